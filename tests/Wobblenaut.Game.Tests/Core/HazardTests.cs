/*
 * Measures when and where asteroids and planets appear by stepping a small scene and noting each
 * new object. HazardStage builds the scene, Run adds what it sees to Spawns, and Waves cuts that
 * record into groups at the long gaps; HazardTests then checks sizes, places and pauses. Run has
 * to come before Waves, and further calls of Run extend the same record. Spawns are seen only once
 * per frame, so the time checks allow for frame lengths.
 */
using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Tests.Core;

/// <summary>
/// A bare world with the hazard spawner under a game controller (speed factor 0.7 at first) and a planet
/// spawner, both on a play field 12 wide each side. Spawned objects carry no physics: they stay where they
/// were created, so every spawn can be seen with its time and place.
/// </summary>
internal sealed class HazardStage
{
    public const float Dt = 1f / 60f;
    public const float StartWait = 0.5f;
    public const float SpawnWaitMax = 0.3f;
    /// <summary>
    /// Divided by 1.3, the highest speed factor used here, this is 2.31 seconds. It must stay above
    /// the two-second cut in Waves, or neighbouring waves would merge into one.
    /// </summary>
    public const float WaveWait = 3f;

    /// <summary>
    /// Objects stay in the scene and are found again in each later frame; this set makes sure that
    /// each is recorded once, at its first sighting.
    /// </summary>
    private readonly HashSet<SceneObject> seen = new();
    private readonly List<SceneObject> scratch = new();

    public HazardStage(int asteroidTemplates, bool planets = false)
    {
        GameWideState.Reset();
        var catalog = new SceneCatalog().Add(0, "Stage", (_, b) => Build(b, asteroidTemplates, planets));
        Host = new GameHost(catalog, new RuntimeOptions { Seed = 5 });
        Assert.True(Host.LoadScene("Stage"));
        // Kept from the start, so that a test can switch the spawner off and still reach it to
        // switch it on again.
        Spawner = Host.Runtime.Find("GameController/Asteroids")!;
    }

    public GameHost Host { get; }

    public SceneObject Spawner { get; }

    public GameController Controller => Host.Runtime.Find("GameController")!.GetComponent<GameController>()!;

    /// <summary>Every object of the tag created so far, with the game time of the frame it was first seen in.</summary>
    public List<(double Time, Vector3 Position)> Spawns { get; } = new();

    public void Run(float seconds, string tag)
    {
        // A part of a frame counts as a whole one: 0.04 seconds are 2.4 frames and run as 3.
        int frames = (int)MathF.Ceiling(seconds / Dt);
        for (int f = 0; f < frames; f++)
        {
            Host.Step(1, Dt);
            scratch.Clear();
            Host.Runtime.FindAllWithTag(tag, scratch);
            foreach (var obj in scratch)
            {
                if (seen.Add(obj))
                {
                    Spawns.Add((Host.Runtime.Clock.Time, obj.Position));
                }
            }
        }
    }

    /// <summary>The spawns from <paramref name="from"/> on, split into waves wherever two spawns lie more than two seconds apart.</summary>
    public List<List<(double Time, Vector3 Position)>> Waves(int from = 0)
    {
        var waves = new List<List<(double, Vector3)>>();
        for (int i = from; i < Spawns.Count; i++)
        {
            // The first spawn looked at opens a wave whatever came before it, which also keeps
            // index 0 from reading the entry before it. At factor 0.7 pauses within a wave last at
            // most 0.3 / 0.7 = 0.43 seconds and those between waves at least 3 / 0.7 = 4.29, so
            // two seconds separate them clearly. Without spawns the result is empty.
            if (i == from || Spawns[i].Time - Spawns[i - 1].Time > 2.0)
            {
                waves.Add(new());
            }

            waves[^1].Add(Spawns[i]);
        }

        return waves;
    }

    private static void Build(SceneBuilder b, int asteroidTemplates, bool withPlanets)
    {
        var rotation = b.Object("PMManager").AddComponent<PMManager>();
        var controller = b.Object("GameController");
        controller.AddComponent<GameController>();

        var spawner = b.Object("Asteroids", controller).AddComponent<AsteroidsController>();
        spawner.PMManagerScript = rotation;
        // Only y and z come back unchanged in the spawned positions. The x is 0 here, yet
        // asteroids appear from -12 to 12, so their spread does not come from this value.
        spawner.spawnValues = new Vector3(0f, 37f, 1.5f);
        // The number of templates decides how long a wave can get, and the tag is what Run
        // searches for; the templates differ only in name.
        spawner.hazard = Enumerable.Range(0, asteroidTemplates)
            .Select(i => new Template("Rock" + i, root => root.Tag = "Asteroid"))
            .ToArray();
        spawner.startWait = StartWait;
        spawner.spawnWaitMax = SpawnWaitMax;
        spawner.waveWait = WaveWait;

        if (withPlanets)
        {
            var planets = b.Object("Planets").AddComponent<PlanetsController>();
            planets.PMManagerScript = rotation;
            planets.spawnValues = new Vector3(0f, 44f, -40f);
            planets.planets = [new Template("Planet", root => root.Tag = "Planet")];
            planets.startWait = 0.2f;
            planets.spawnWaitMin = 0.3f;
            planets.spawnWaitMax = 0.6f;
        }
    }
}

[Collection(GameStateCollection.Name)]
public sealed class HazardTests
{
    /// <summary>
    /// One frame of delay plus a small margin for rounding in the clock's sums.
    /// </summary>
    private const double Frame = HazardStage.Dt + 1e-4;

    [Fact]
    public void Four_templates_give_waves_of_one_to_three_asteroids_anywhere_across_the_field()
    {
        var stage = new HazardStage(asteroidTemplates: 4);
        stage.Run(500f, "Asteroid");
        var waves = stage.Waves();

        Assert.InRange(stage.Spawns[0].Time, HazardStage.StartWait, HazardStage.StartWait + Frame);
        // Even if each wave had three asteroids and the longest pauses, a cycle would take about 3
        // / 0.7 + 3 * 0.3 / 0.7 = 5.6 seconds, which still gives more than 80 waves in 500
        // seconds.
        Assert.True(waves.Count > 80, "too few waves: " + waves.Count);
        var sizes = waves.Select(w => w.Count).ToArray();
        Assert.All(sizes, n => Assert.InRange(n, 1, 3));
        // After the first asteroid a wave goes on with chance 2/3, after the second with 1/3: 1/3, 4/9, 2/9.
        Assert.InRange(sizes.Count(n => n == 1) / (double)sizes.Length, 0.2, 0.47);
        Assert.InRange(sizes.Count(n => n == 3) / (double)sizes.Length, 0.1, 0.35);

        Assert.All(stage.Spawns, s => Assert.InRange(s.Position.X, -12f, 12f));
        // The range check alone would also pass if asteroids kept to the middle; this asks for
        // some near both edges.
        Assert.True(stage.Spawns.Min(s => s.Position.X) < -10f && stage.Spawns.Max(s => s.Position.X) > 10f);
        Assert.All(stage.Spawns, s => Assert.Equal((37f, 1.5f), (s.Position.Y, s.Position.Z)));
        AssertPausesDividedBy(waves, 0.7f);
    }

    [Fact]
    public void A_single_template_gives_waves_of_exactly_one()
    {
        var stage = new HazardStage(asteroidTemplates: 1);
        stage.Run(120f, "Asteroid");
        var waves = stage.Waves();

        // Assert.All passes on an empty list, so the count has to be checked first.
        Assert.True(waves.Count > 20);
        Assert.All(waves, w => Assert.Single(w));
    }

    [Fact]
    public void A_speed_up_shortens_the_pauses_only_from_the_next_enable_which_waits_the_start_wait_again()
    {
        var stage = new HazardStage(asteroidTemplates: 4);
        stage.Run(60f, "Asteroid");
        stage.Controller.gameSpeedFactor = 1.3f;
        stage.Run(60f, "Asteroid");
        // Covers both minutes, so the waves after the change must still follow 0.7. The allowed
        // gaps, 4.27 to 4.76 seconds at 0.7 and 2.29 to 2.59 at 1.3, do not overlap, so the wrong
        // factor cannot pass.
        AssertPausesDividedBy(stage.Waves(), 0.7f);

        stage.Spawner.SetActive(false);
        // Serves twice: as the count that must not grow while the spawner is off, and as the index
        // of the first spawn after it is on again.
        int before = stage.Spawns.Count;
        stage.Run(10f, "Asteroid");
        Assert.Equal(before, stage.Spawns.Count);

        double enabledAt = stage.Host.Runtime.Clock.Time;
        stage.Spawner.SetActive(true);
        stage.Run(80f, "Asteroid");

        Assert.InRange(stage.Spawns[before].Time - enabledAt, HazardStage.StartWait - Frame, HazardStage.StartWait + Frame);
        // Starts at the new spawns, because the gap across the switched-off time would fit neither
        // factor.
        AssertPausesDividedBy(stage.Waves(before), 1.3f);
    }

    [Fact]
    public void Planets_appear_only_outside_the_play_field_on_both_sides()
    {
        var stage = new HazardStage(asteroidTemplates: 1, planets: true);
        stage.Run(120f, "Planet");

        Assert.True(stage.Spawns.Count > 150);
        // The absolute value folds both sides together: a planet lies at least 12 from the middle,
        // where the field ends, and at most 42. The next two checks then ask for one far out on
        // the left and one close to the field on the right.
        Assert.All(stage.Spawns, s => Assert.InRange(MathF.Abs(s.Position.X), 12f, 42f));
        Assert.Contains(stage.Spawns, s => s.Position.X < -38f);
        Assert.Contains(stage.Spawns, s => s.Position.X is > 12f and < 15f);
        Assert.All(stage.Spawns, s => Assert.Equal((44f, -40f), (s.Position.Y, s.Position.Z)));
    }

    /// <summary>
    /// Within a wave asteroids follow each other by at most the longest spawn pause; between waves lies the
    /// wave pause plus the spawn pause after the wave's last asteroid; both divided by the speed factor.
    /// </summary>
    private static void AssertPausesDividedBy(List<List<(double Time, Vector3 Position)>> waves, float speedFactor)
    {
        double spawnMax = HazardStage.SpawnWaitMax / speedFactor;
        double waveWait = HazardStage.WaveWait / speedFactor;
        for (int w = 0; w < waves.Count; w++)
        {
            for (int i = 1; i < waves[w].Count; i++)
            {
                Assert.InRange(waves[w][i].Time - waves[w][i - 1].Time, 0.0, spawnMax + Frame);
            }

            if (w > 0)
            {
                double gap = waves[w][0].Time - waves[w - 1][^1].Time;
                // The gap holds two waits, the last spawn pause and the wave pause, and each can
                // end late by part of a frame; hence the wider margin at the top.
                Assert.InRange(gap, waveWait - Frame, waveWait + spawnMax + 3 * Frame);
            }
        }
    }
}
