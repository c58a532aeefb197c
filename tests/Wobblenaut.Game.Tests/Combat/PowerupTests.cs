/*
 * Checks the powerups, the camera shake and the pickup contacts in a running game. Most tests
 * build a PickupStage, start a powerup by dropping its template on the ship or by calling
 * ActivatePowerUp, then step the host to a chosen moment and read the manager's flags, the scene
 * and the log. A dropped pickup needs a physics step before it takes effect, a direct call does
 * not. The time scale, the coins and the shop factors are static and shared between tests, so the
 * two tests that build their own small scene reset them first.
 */
using System.Numerics;
using Wobblenaut.Game.Audio;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Shop;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Effects;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Tests.Combat;

/// <summary>
/// xUnit runs the classes of one collection one after another, which the shared static game state
/// requires.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class PowerupTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Shield_protects_for_its_duration_and_fades_out_for_the_last_three_seconds(float factor)
    {
        var stage = new PickupStage();
        // Must be set before the pickup is met, because the shield lasts powerupDuration times
        // this factor: a duration of 10 would become 15 at 1.5.
        ProcessStoreContent.shield = factor;
        var powerups = stage.Powerups;
        float lasts = powerups.powerupDuration * factor;

        // In this array index 0 is the shield, 1 the boost and 2 the alchemist.
        stage.DropOnShip(stage.Spawner.PowerupItemGameObjects[0]);
        stage.Run.Step();
        // Read after the step in which the ship met the pickup; the moments below are all measured
        // from here.
        double t0 = stage.Run.Runtime.Clock.Time;
        Assert.False(powerups.shieldOff);
        Assert.NotNull(stage.ShieldEffect);
        Assert.True(stage.Run.Host.Lines.Contains("shield effect activated"));
        Assert.Equal("Powerup", stage.Run.Runtime.Find("AudioManager")!.GetComponent<AudioManager>()!.LastPlayed);

        // The fade-out starts 3 s before the end, and 0.1 s of margin puts this check just inside
        // it.
        StepTo(stage, t0 + lasts - 3f + 0.1f);
        Assert.True(powerups.cancelShieldActive);
        var effect = stage.ShieldEffect!;
        Assert.Equal(5f, effect.GetComponent<ParticleEmitter>()!.SimulationSpeed);
        Assert.Equal(PowerupManager.ShieldFadeClip, effect.GetComponent<ClipPlayer>()!.CurrentClipName);

        // The effect goes 0.1 s before the protection does, which ends 0.02 s after the duration.
        StepTo(stage, t0 + lasts - 0.15f);
        Assert.NotNull(stage.ShieldEffect);
        Assert.False(powerups.shieldOff);
        // The effect goes at about lasts - 0.08 and the protection at lasts + 0.02, so a check at
        // the nominal end falls between the two.
        StepTo(stage, t0 + lasts);
        Assert.Null(stage.ShieldEffect);
        Assert.False(powerups.shieldOff);
        StepTo(stage, t0 + lasts + 0.15f);
        Assert.True(powerups.shieldOff);
        Assert.False(powerups.cancelShieldActive);
    }

    [Fact]
    public void A_hit_on_the_shield_breaks_it_after_three_more_seconds_and_the_run_goes_on()
    {
        var stage = new PickupStage();
        var powerups = stage.Powerups;
        powerups.ActivatePowerUp("Shield(Clone)");
        stage.Run.StepSeconds(1f);

        stage.Run.HitShip();
        double hit = stage.Run.Runtime.Clock.Time;
        // A hit starts the same fade-out that otherwise begins 3 s before the end, and the ship
        // stays protected while it runs.
        Assert.True(powerups.cancelShieldActive);
        Assert.False(stage.Run.Host.Lines.Contains("Player hit asteroid"));

        // The protection ends 3.02 s after the hit; the checks at 2.95 s and 3.12 s enclose that
        // moment.
        StepTo(stage, hit + 2.95f);
        Assert.False(powerups.shieldOff);
        StepTo(stage, hit + 3.02f + 0.1f);
        Assert.True(powerups.shieldOff);
    }

    [Fact]
    public void Stopping_in_the_last_tenth_of_the_fade_out_leaves_no_shield_behind()
    {
        var stage = new PickupStage();
        var powerups = stage.Powerups;
        powerups.ActivatePowerUp("Shield(Clone)");
        // Starts the fade-out directly, without waiting for the duration or for a hit.
        powerups.ActivatePowerUp(PowerupManager.ShieldCancel);
        // Lands between the end of the effect at about 2.92 s and the end of the protection at
        // 3.02 s. Only in this gap is the effect gone while the shield still counts as on.
        stage.Run.StepSeconds(2.97f);
        Assert.Null(stage.ShieldEffect);
        Assert.False(powerups.shieldOff);

        powerups.StopAllPowerups();
        // Leaves time for anything still pending from the interrupted fade-out to run before the
        // final check.
        stage.Run.StepSeconds(1f);

        Assert.True(powerups.shieldOff);
    }

    [Fact]
    public void Boost_runs_eight_times_as_fast_with_the_ship_untouchable_then_ramps_back()
    {
        var stage = new PickupStage();
        var powerups = stage.Powerups;
        var camera = stage.Run.Runtime.Find("Main Camera 3D")!;
        // Taken before any shake, so the end of the test can show that the camera came back
        // exactly.
        var rest = camera.LocalPosition;
        // Gives the boost a running shield to end.
        powerups.ActivatePowerUp("Shield(Clone)");
        stage.Run.Step();

        stage.DropOnShip(stage.Spawner.PowerupItemGameObjects[1]);
        stage.Run.Step();

        // The shield ends at once; the fast phase is 3 × the duration in game time.
        Assert.True(powerups.shieldOff);
        Assert.Null(stage.ShieldEffect);
        Assert.Equal(PowerupManager.BoostTimeScale, GameController.timescale);
        // The game's own scale and the clock's scale must agree, since the game keeps the value in
        // both places.
        Assert.Equal(PowerupManager.BoostTimeScale, stage.Run.Runtime.Clock.TimeScale);
        Assert.False(stage.HitVolume.Enabled);
        stage.Run.Step();
        Assert.NotEqual(rest, camera.LocalPosition);

        // The fast phase is counted in game time but StepSeconds takes real time, hence the
        // division. A duration of 10 at a scale of 8 would give 30 / 8 = 3.75 real seconds.
        float fastReal = powerups.powerupDuration * 3f / PowerupManager.BoostTimeScale;
        stage.Run.StepSeconds(fastReal - 0.1f);
        Assert.Equal(PowerupManager.BoostTimeScale, GameController.timescale);
        stage.Run.StepSeconds(0.2f);
        // The ramp may stop slightly under the old scale but never above it; the exact value
        // returns only when the protected seconds are over.
        Assert.InRange(GameController.timescale, 1f - 0.00005f, 1f);
        Assert.NotNull(stage.ShieldEffect);
        // The effect is shown although the shield flag is off: in this phase the disabled hit
        // volume protects the ship, not the shield.
        Assert.True(powerups.shieldOff);

        // Three protected seconds follow, still without contacts.
        stage.Run.HitShip();
        Assert.False(stage.Run.Host.Lines.Contains("Player hit asteroid"));
        Assert.False(stage.HitVolume.Enabled);
        stage.Run.StepSeconds(3f);
        Assert.Equal(rest, camera.LocalPosition);
        Assert.Equal(1f, GameController.timescale);
        Assert.True(stage.HitVolume.Enabled);
    }

    // A second shake started while one runs (frame 10) or after it ended (frame 40); the first lasts 0.5 s.
    [Theory]
    [InlineData(10)]
    [InlineData(40)]
    public void A_new_shake_takes_over_and_the_camera_settles_once_at_the_place_it_had_before_shaking(int secondAt)
    {
        GameWideState.Reset();
        var catalog = new SceneCatalog().Add(1, "Game", (_, b) =>
        {
            var cam = b.Object("Camera");
            cam.LocalPosition = new Vector3(1f, 2f, 3f);
            cam.AddComponent<CameraShake>();
        });
        var host = new GameHost(catalog);
        Assert.True(host.LoadScene("Game"));
        host.Step();
        var cam = host.Runtime.Find("Camera")!;
        var shake = cam.GetComponent<CameraShake>()!;

        shake.Shake(0.5f, 0.5f);
        // Half a second is about 30 frames. With 10, the first shake would end near frame 30,
        // inside the second one, and must not stop it; with 40, the first is over and the second
        // starts from rest.
        host.Step(secondAt);
        shake.Shake(0.5f, 0.5f);
        // The second lasts its own half second: still shaking just before it ends, whatever the first did.
        host.Step(28);
        Assert.True(shake.IsShaking);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), cam.LocalPosition);
        // 28 + 4 = 32 frames after the second start, just past its half second.
        host.Step(4);

        Assert.False(shake.IsShaking);
        // A second shake that took the already shifted camera position as its resting place would
        // settle beside this point.
        Assert.Equal(new Vector3(1f, 2f, 3f), cam.LocalPosition);
    }

    [Fact]
    public void Boost_shakes_the_camera_tagged_main_whatever_its_name()
    {
        GameWideState.Reset();
        var catalog = new SceneCatalog().Add(1, "Game", (_, b) =>
        {
            // Two cameras can shake. The tagged one has a plain name and the other has the name
            // used in the full game scene, so a lookup by name would move the wrong one.
            var main = b.Object("Camera");
            main.Tag = "MainCamera";
            main.AddComponent<CameraShake>();
            b.Object("Main Camera 3D").AddComponent<CameraShake>();
            // The boost switches the ship's hit volume off and on, so even this small scene has a
            // Player with one.
            b.Object("Player").AddComponent<BoxVolume>();
            b.Object("PowerupsController").AddComponent<PowerupManager>();
        });
        var host = new GameHost(catalog);
        Assert.True(host.LoadScene("Game"));
        host.Step();
        var main = host.Runtime.FindWithTag("MainCamera")!;
        var other = host.Runtime.Find("Main Camera 3D")!;
        var powerups = host.Runtime.Find("PowerupsController")!.GetComponent<PowerupManager>()!;

        powerups.ActivatePowerUp("Boost(Clone)");
        host.Step();

        Assert.True(main.GetComponent<CameraShake>()!.IsShaking);
        Assert.NotEqual(Vector3.Zero, main.LocalPosition);
        Assert.False(other.GetComponent<CameraShake>()!.IsShaking);
        Assert.Equal(Vector3.Zero, other.LocalPosition);
        // Ends the boost within the test, which also brings the static time scale back to 1.
        powerups.StopAllPowerups();
        Assert.Equal(1f, GameController.timescale);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Boost_ramp_ends_at_or_a_hair_below_the_scale_before_it(float before)
    {
        float after = PowerupManager.RampDown(PowerupManager.BoostTimeScale, before);
        // The result may fall short by at most 0.00005 and never exceed the target: for 0.5 it
        // lies between 0.49995 and 0.5.
        Assert.InRange(after, before - 0.00005f, before);
    }

    [Fact]
    public void An_explanation_ending_a_boost_gives_the_scale_back_exactly_but_leaves_a_frozen_game_frozen()
    {
        var stage = new PickupStage();
        var powerups = stage.Powerups;
        powerups.ActivatePowerUp("Boost(Clone)");
        // By now the ramp is over and the scale sits a hair below 1, so the exact 1 expected after
        // the explanation starts must come from stopping the boost.
        stage.Run.StepSeconds(3.1f);
        Assert.True(GameController.timescale < 1f);

        stage.Run.EndLevel();
        Assert.True(stage.Run.Explanation.inExplanation);
        Assert.Equal(1f, GameController.timescale);
        Assert.True(stage.HitVolume.Enabled);

        // A game over during the explanation froze the game; stopping the powerups every frame keeps it frozen.
        GameController.timescale = 0f;
        // A stop that wrote the old scale back with no boost running would return to 1 within
        // these frames and unfreeze the game.
        stage.Run.Step(10);
        Assert.Equal(0f, GameController.timescale);
        Assert.Equal(0f, stage.Run.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Alchemist_turns_asteroids_golden_and_ends_golden_spawning_before_golden_contacts()
    {
        var stage = new PickupStage();
        var powerups = stage.Powerups;
        var hazard = stage.Hazards.GetComponent<AsteroidsController>()!.hazard[0];
        // Created before the pickup is met, to show that asteroids already in flight turn golden
        // as well; it is placed away from the ship.
        var early = stage.Run.Runtime.Create(hazard, new Vector3(9f, 30f, 0f));

        stage.DropOnShip(stage.Spawner.PowerupItemGameObjects[2]);
        stage.Run.Step();
        Assert.Equal("GoldenAsteroid", early.GetComponent<ModelView>()!.Model);
        Assert.True(powerups.alchemistActive);
        Assert.True(powerups.spawnGoldenAsteroids);

        // Golden spawning lasts 0.8 × the duration; golden contacts another 2.52 s / the speed factor (0.7).
        stage.Run.StepSeconds(powerups.powerupDuration * 0.8f + 0.05f);
        Assert.False(powerups.spawnGoldenAsteroids);
        Assert.True(powerups.alchemistActive);
        // Golden spawning is over but golden contacts still count, so this hit pays 25 coins.
        stage.Run.HitShip();
        Assert.Equal(25, PowerupManager.coins);
        // The contacts end 2.52 / 0.7 = 3.6 s after the spawning does. With 0.05 s already gone,
        // 3.4 s more reaches 3.45 s, still active, and the next 0.2 s reaches 3.65 s.
        stage.Run.StepSeconds(2.52f / 0.7f - 0.2f);
        Assert.True(powerups.alchemistActive);
        stage.Run.StepSeconds(0.2f);
        Assert.False(powerups.alchemistActive);
        Assert.True(stage.Run.Host.Lines.Contains("Alchemist shut down"));
    }

    [Fact]
    public void Unknown_powerup_is_logged_after_the_running_one_was_stopped()
    {
        var stage = new PickupStage();
        var powerups = stage.Powerups;
        powerups.ActivatePowerUp("Alchemist(Clone)");

        // An unknown name still stops what is running, so the alchemist ends although nothing
        // replaces it.
        powerups.ActivatePowerUp("Magnet(Clone)");

        Assert.True(stage.Run.Host.Lines.Contains("error:Magnet(Clone)"));
        Assert.False(powerups.alchemistActive);
    }

    [Fact]
    public void Pickup_touched_by_an_asteroid_is_swept_away_unpaid()
    {
        var stage = new PickupStage();
        // Index 1 is the template shared by all bag sizes and index 0 is the chest. The size is
        // known by the name, so it is set by hand as the spawner would.
        var bag = stage.Run.Runtime.Create(stage.Spawner.moneyItemsGameObjects[1], new Vector3(8f, 10f, 0f));
        bag.Name = "hugeBag";
        // Same position as the bag, so the two overlap from the first physics step.
        stage.Run.Runtime.Create(stage.Hazards.GetComponent<AsteroidsController>()!.hazard[0], new Vector3(8f, 10f, 0f));

        stage.Run.Step(2);

        Assert.True(bag.IsDestroyed);
        Assert.Equal(0, PowerupManager.coins);
        Assert.True(stage.Run.Host.Lines.Contains("pickup item destroyed because of asteroid "));
    }

    /// <summary>Steps frames until the game time has reached a moment.</summary>
    private static void StepTo(PickupStage stage, double time) =>
        Assert.True(stage.Run.Host.StepUntil(() => stage.Run.Runtime.Clock.Time >= time, 100000, GameRun.Dt));

    [Fact]
    public void The_first_pickup_of_every_kind_in_a_game_scene_allocates_nothing()
    {
        var stage = new PickupStage();
        ProcessStoreContent.bagsValue = 1.15f;
        // The test's own log reader keeps every line as a string: without it, lines are not even made.
        stage.Run.Runtime.Log.RemoveSink(stage.Run.Host.Lines);
        string[] bags = ["smallBag", "mediumBag", "bigBag", "hugeBag"];
        // The boost, index 1, comes last so that the long stretch at the end can run it out
        // together with the shield it leaves.
        int[] kinds = [0, 2, 1];

        // Each block plays a newly loaded game scene, so each meets every pickup for the first time; the
        // quietest of three leaves out what the runtime does once for the process (compiling, its own tables).
        var allocated = new long[3];
        for (int block = 0; block < allocated.Length; block++)
        {
            // The first block uses the scene the stage has just built; later blocks load a new one
            // and repeat the stage's own preparation.
            if (block > 0)
            {
                Assert.True(stage.Run.Host.LoadScene("Game"));
                stage.Run.Step();
                stage.Run.PassExplanation();
                stage.Hazards.SetActive(false);
                // The payout check needs this factor in every block, so it is set again after the
                // load.
                ProcessStoreContent.bagsValue = 1.15f;
            }

            // Looked up again after each load, because the spawner belongs to the scene, and
            // before the measurement, so the lookups do not count.
            var money = stage.Spawner.moneyItemsGameObjects;
            var powerups = stage.Spawner.PowerupItemGameObjects;
            int coins = PowerupManager.coins;
            int chests = PowerupManager.treasureChests;
            stage.Run.Step(10);

            // Counts this thread's allocations only. Everything up to the second reading is
            // included, the dropping and stepping helpers too, so an allocation in those would
            // fail the test as well.
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (string bag in bags)
            {
                // A bag at a time, as they fall: each one's amount texts are gone before the next comes.
                stage.DropOnShip(money[1], bag);
                stage.Run.StepSeconds(1.2f);
            }

            stage.DropOnShip(money[0]);
            stage.Run.Step(5);
            foreach (int kind in kinds)
            {
                stage.DropOnShip(powerups[kind]);
                stage.Run.StepSeconds(1f);
            }

            // Through the Boost's end and the fade-out of the shield it leaves.
            stage.Run.StepSeconds(30f);
            allocated[block] = GC.GetAllocatedBytesForCurrentThread() - before;
            // The payouts of the four bags at a factor of 1.15, from small to huge, 2012 coins in
            // all. The counters are compared as differences, so what earlier blocks earned does
            // not matter.
            Assert.Equal(115 + 287 + 460 + 1150, PowerupManager.coins - coins);
            Assert.Equal(1, PowerupManager.treasureChests - chests);
            Assert.Null(stage.ShieldEffect);
        }

        Assert.Equal(0, allocated.Min());
    }
}
