using System.Numerics;
using Wobblenaut.Game.Combat;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Game.Core;

/// <summary>
/// The hazard spawner: asteroids in waves at random x across the play field. Its routine runs only while its
/// object is active and starts afresh, with the start wait, at every enable; the waits are divided by the
/// run's speed factor as it was at that enable.
/// </summary>
public sealed class AsteroidsController : Component
{
    public PMManager? PMManagerScript;
    public Vector3 spawnValues;
    public Template[] hazard = [];
    public float spawnWaitMax;
    public float startWait;
    public float waveWait;
    public SceneObject? GameController;
    public GameController? GameControllerScript;
    public float gameSpeedFactor = 0.7f;
    public PowerupManager? powerupManagerScript;
    public float spawnWaitRandom;
    public float waveLengthRandom = 1f;

    protected override void OnEnabled()
    {
        RunRoutine(SpawnWaves());
        GameController = Runtime.Find("GameController");
        GameControllerScript = GameController?.GetComponent<GameController>();
        if (GameControllerScript is not null)
        {
            gameSpeedFactor = GameControllerScript.gameSpeedFactor;
        }
    }

    private IEnumerator<Wait> SpawnWaves()
    {
        yield return Wait.Seconds(startWait);
        while (true)
        {
            for (int i = 0; i < waveLengthRandom; i++)
            {
                if (hazard.Length > 0)
                {
                    float borders = PMManagerScript?.borders ?? 12f;
                    var position = new Vector3(Random.Range(-borders, borders), spawnValues.Y, spawnValues.Z);
                    var template = hazard[Random.Range(0, hazard.Length)];
                    var asteroid = Runtime.Create(template, position, Quaternion.Identity);
                    if (powerupManagerScript is { spawnGoldenAsteroids: true })
                    {
                        AsteroidGoldener.MakeGolden(asteroid);
                    }
                }

                // The pause uses the value drawn after the previous asteroid (0 before the first one).
                yield return Wait.Seconds(spawnWaitRandom * (1f / gameSpeedFactor));
                spawnWaitRandom = Random.Range(0f, spawnWaitMax);
                waveLengthRandom = Random.Range(1, hazard.Length);
            }

            yield return Wait.Seconds(waveWait * (1f / gameSpeedFactor));
        }
    }
}
