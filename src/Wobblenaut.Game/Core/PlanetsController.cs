using System.Numerics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Game.Core;

/// <summary>Background planets, created only outside the play field (|x| from the field's half-width to 42).</summary>
public sealed class PlanetsController : Component
{
    public const float OuterReach = 42f;

    public PMManager? PMManagerScript;
    public Vector3 spawnValues;
    public Template[] planets = [];
    public float spawnWaitMax;
    public float spawnWaitMin;
    public float startWait;
    public float spawnWaitRandom;

    protected override void OnEnabled() => RunRoutine(SpawnPlanets());

    private IEnumerator<Wait> SpawnPlanets()
    {
        yield return Wait.Seconds(startWait);
        while (true)
        {
            if (planets.Length > 0)
            {
                float magnitude = Random.Range(PMManagerScript?.borders ?? 12f, OuterReach);
                int sign = 2 * Random.Range(0, 2) - 1;
                var position = new Vector3(magnitude * sign, spawnValues.Y, spawnValues.Z);
                Runtime.Create(planets[Random.Range(0, planets.Length)], position, Quaternion.Identity);
            }

            yield return Wait.Seconds(spawnWaitRandom);
            spawnWaitRandom = Random.Range(spawnWaitMin, spawnWaitMax);
        }
    }
}
