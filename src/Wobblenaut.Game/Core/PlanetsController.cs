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

    // The routine's steps, kept for the next enable (one that comes in the frame of the disable needs a second).
    private readonly List<PlanetSteps> planetSteps = new();

    private PlanetSteps SpawnPlanets() => ReusableSteps.Idle(planetSteps, this, static o => new PlanetSteps(o));

    /// <summary>The start wait, then a planet and a drawn pause, for ever.</summary>
    private sealed class PlanetSteps(PlanetsController c) : ReusableSteps
    {
        private bool started;
        private bool pauseTaken;

        protected override void Begin()
        {
            started = false;
            pauseTaken = false;
        }

        public override bool MoveNext()
        {
            if (!started)
            {
                started = true;
                Current = Wait.Seconds(c.startWait);
                return true;
            }

            // Every resume but the first draws the pause after the previous planet, then makes the next one.
            if (pauseTaken)
            {
                c.spawnWaitRandom = c.Random.Range(c.spawnWaitMin, c.spawnWaitMax);
            }

            pauseTaken = true;
            c.SpawnOne();
            Current = Wait.Seconds(c.spawnWaitRandom);
            return true;
        }
    }

    private void SpawnOne()
    {
        if (planets.Length > 0)
        {
            float magnitude = Random.Range(PMManagerScript?.borders ?? 12f, OuterReach);
            int sign = 2 * Random.Range(0, 2) - 1;
            var position = new Vector3(magnitude * sign, spawnValues.Y, spawnValues.Z);
            Runtime.Create(planets[Random.Range(0, planets.Length)], position, Quaternion.Identity);
        }
    }
}
