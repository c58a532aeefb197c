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

    // The routine's steps, kept for the next enable (one that comes in the frame of the disable needs a second).
    private readonly List<WaveSteps> waveSteps = new();

    private WaveSteps SpawnWaves() => ReusableSteps.Idle(waveSteps, this, static o => new WaveSteps(o));

    /// <summary>The start wait, then waves for ever: a wave is asteroids one after another, then the wave wait.</summary>
    private sealed class WaveSteps(AsteroidsController c) : ReusableSteps
    {
        private const int StartWait = 0, WaveStart = 1, NextInWave = 2, AfterPause = 3;
        private int stage;
        private int i;

        protected override void Begin()
        {
            stage = StartWait;
            i = 0;
        }

        public override bool MoveNext()
        {
            while (true)
            {
                switch (stage)
                {
                    case StartWait:
                        Current = Wait.Seconds(c.startWait);
                        stage = WaveStart;
                        return true;
                    case WaveStart:
                        i = 0;
                        stage = NextInWave;
                        break;
                    case NextInWave:
                        if (i < c.waveLengthRandom)
                        {
                            c.SpawnOne();
                            // The pause uses the value drawn after the previous asteroid (0 before the first one).
                            Current = Wait.Seconds(c.spawnWaitRandom * (1f / c.gameSpeedFactor));
                            stage = AfterPause;
                            return true;
                        }

                        Current = Wait.Seconds(c.waveWait * (1f / c.gameSpeedFactor));
                        stage = WaveStart;
                        return true;
                    default:
                        c.spawnWaitRandom = c.Random.Range(0f, c.spawnWaitMax);
                        c.waveLengthRandom = c.Random.Range(1, c.hazard.Length);
                        i++;
                        stage = NextInWave;
                        break;
                }
            }
        }
    }

    private void SpawnOne()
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
    }
}
