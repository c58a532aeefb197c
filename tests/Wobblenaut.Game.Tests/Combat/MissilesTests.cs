/*
 * Fires missiles in the real game scene through MissilesRun, which supplies the host, the stock
 * and the trigger. A test builds its run first, which resets the game-wide state, then usually
 * waits out the first-shot delay and fires with a one-frame tilt or holds an input down. Results
 * are read from the stock, the counter text, the log and the missile objects in the scene. The
 * shot timer, the reload time and the time scale are static, so these tests share a collection
 * that keeps them from overlapping.
 */
using System.Numerics;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Shop;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class MissilesTests
{
    /// <summary>
    /// Despite its wording, this is the line counted when the chosen weapon is not found;
    /// MissilesRun chooses a ship so that the ship does not write it too.
    /// </summary>
    private const string NotFoundLine = "couldn't find selected spaceship";

    /// <summary>
    /// The offsets are x distances from the ship, in launch order. An empty name, null and "viking"
    /// in lower case all fall back to a single side winder, so weapon names are matched by case.
    /// </summary>
    [Theory]
    [InlineData("Capsule", "MissileCapsule", new[] { 0f })]
    [InlineData("Side Winder", "MissileSidewinder", new[] { 0f })]
    [InlineData("Hook", "MissileHook", new[] { 0f })]
    [InlineData("Double Hook", "MissileHook", new[] { 1f, -1f })]
    [InlineData("Cruise", "MissileCruise", new[] { 0.7f, -0.7f })]
    [InlineData("Double Side Winder", "MissileSidewinder", new[] { 0.5f, -0.5f })]
    [InlineData("Viking", "MissileViking", new[] { 1.3f, 0f, -1.3f })]
    [InlineData("", "MissileSidewinder", new[] { 0f })]
    [InlineData(null, "MissileSidewinder", new[] { 0f })]
    [InlineData("viking", "MissileSidewinder", new[] { 0f })]
    public void A_shot_launches_the_chosen_weapons_missiles_beside_the_ship_and_uses_one_missile(string? weapon, string template, float[] offsets)
    {
        var run = new MissilesRun(singles: 5, weapon: weapon);
        run.WaitForReload();
        float shipX = run.Ship.Position.X;
        float shipY = run.Ship.Position.Y;

        run.Fire();

        var missiles = run.Missiles();
        Assert.Equal(offsets.Length, missiles.Count);
        for (int i = 0; i < offsets.Length; i++)
        {
            Assert.Equal(template + "(Clone)", missiles[i].Name);
            Assert.Equal(shipX + offsets[i], missiles[i].Position.X, 3);
            Assert.Equal(shipY, missiles[i].Position.Y, 3);
        }

        // A shot costs one missile however many it launches: the three of a Viking also take the
        // stock from 5 to 4.
        Assert.Equal(4, run.Singles);
        Assert.Equal("Missiles: 4", run.CounterText);
        Assert.Equal(weapon is not null && Weapons.Find(weapon) is not null ? 0 : 1, run.Host.Lines.CountOf(NotFoundLine));

        // They fly up the screen.
        run.StepSeconds(0.2f);
        // More than 3 units in 0.2 s means an average speed above 15 units a second.
        Assert.All(run.Missiles(), m => Assert.True(m.Position.Y > shipY + 3f, $"{m.Name} is at y = {m.Position.Y}"));
    }

    [Fact]
    public void The_last_missile_fires_a_whole_viking_shot_and_then_the_trigger_does_nothing()
    {
        var run = new MissilesRun(singles: 1, weapon: "Viking", loadTime: 1f);
        // The counter is not written at the start: it is still empty after 0.6 s and filled by 0.8
        // s.
        run.StepSeconds(0.6f);
        Assert.Equal("", run.CounterText);
        run.StepSeconds(0.2f);
        Assert.Equal("Missiles: 1", run.CounterText);

        run.WaitForReload();
        run.Fire();
        Assert.Equal(3, run.Missiles().Count);
        Assert.Equal(0, run.Singles);
        Assert.Equal("Missiles: 0", run.CounterText);

        // Out of missiles: no shot, and the reload is not started again.
        run.StepSeconds(3f);
        // Three seconds outlast both the 1 s reload and the flight of the first shot, so only the
        // empty stock can hold back the next one, and a missile found after it would be new.
        Assert.Empty(run.Missiles());
        // The timer runs on with each frame and starts over with a shot, so a larger value after
        // Fire means that no reload began.
        float before = Shoots.timer;
        run.Fire();
        Assert.Empty(run.Missiles());
        Assert.True(Shoots.timer > before, "the timer was reset by a shot that did not fire");
        Assert.Equal(0, run.Singles);
        Assert.Equal("Missiles: 0", run.CounterText);
    }

    [Fact]
    public void Unlimited_missiles_never_use_up_the_stock_and_the_counter_says_unlimited()
    {
        var run = new MissilesRun(singles: 3, unlimited: true, loadTime: 0.5f);
        run.WaitForReload();
        int shots = 0;
        // Missiles are counted right before and after each shot because earlier ones may still be
        // flying or may have left during the wait. The 0.6 s wait outlasts the 0.5 s reload, so
        // all five attempts can fire, two more than the stock of 3 would allow.
        for (int i = 0; i < 5; i++)
        {
            int before = run.Missiles().Count;
            run.Fire();
            shots += run.Missiles().Count > before ? 1 : 0;
            run.StepSeconds(0.6f);
        }

        Assert.Equal(5, shots);
        Assert.Equal(3, run.Singles);
        Assert.Equal("Missiles:Unlimited", run.CounterText);
    }

    [Fact]
    public void Unlimited_missiles_fire_with_an_empty_stock()
    {
        // A stock of 0 blocks the trigger without the package, as the last-missile test shows, so
        // the shot here comes from the package alone.
        var run = new MissilesRun(singles: 0, unlimited: true);
        run.WaitForReload();
        run.Fire();
        Assert.Single(run.Missiles());
        Assert.Equal(0, run.Singles);
    }

    /// <summary>
    /// The tilt must be more than 0.8: exactly 0.8 does not fire. The middle mouse button fires
    /// without any tilt.
    /// </summary>
    [Theory]
    [InlineData(0.81f, false, true)]
    [InlineData(0.8f, false, false)]
    [InlineData(0f, true, true)]
    public void A_held_trigger_fires_once_per_reload_on_the_first_frame_past_the_reload_time(float tiltZ, bool middleButton, bool fires)
    {
        // Frames of a quarter second make the timer's sums exact: after a shot it reads 0.25, 0.5, 0.75,
        // 1.0 — not yet past a reload time of 1 — and 1.25 on the fifth frame, which fires.
        var run = new MissilesRun(singles: 20, loadTime: 1f);
        run.WaitForReload();
        run.Host.Tilt = new Vector3(0f, 0f, tiltZ);
        run.Host.Mouse = (false, false, middleButton);
        var shotFrames = new List<int>();
        // The first shot falls on frame 0 because the wait has already passed the first-shot
        // delay. Sixteen frames are just enough to reach the fourth shot, on frame 15.
        for (int frame = 0; frame < 16; frame++)
        {
            int before = run.Singles;
            run.Host.Step(1, 0.25f);
            if (run.Singles < before)
            {
                shotFrames.Add(frame);
            }
        }

        Assert.Equal(fires ? new[] { 0, 5, 10, 15 } : [], shotFrames);
    }

    [Fact]
    public void Side_mouse_buttons_do_not_fire()
    {
        var run = new MissilesRun(singles: 5);
        run.WaitForReload();
        // The third value is the middle button, the one that fires; the first two are held here
        // for ten frames when a missile is ready.
        run.Host.Mouse = (true, true, false);
        run.Step(10);
        Assert.Equal(5, run.Singles);
        Assert.Empty(run.Missiles());
    }

    [Fact]
    public void The_first_missile_of_a_run_is_ready_two_seconds_in()
    {
        var run = new MissilesRun(singles: 5, loadTime: 20f);
        run.Host.Tilt = new Vector3(0f, 0f, 1f);
        // The limit of 600 frames is 10 s, half the reload time of 20 s, so the test passes only
        // if the first shot follows its own shorter delay.
        Assert.True(run.Host.StepUntil(() => run.Singles < 5, 600, MissilesRun.Dt));
        Assert.InRange(run.Runtime.Clock.Time, 2.0, 2.1);
    }

    [Fact]
    public void Reload_bar_fills_with_game_time_and_eight_times_as_fast_under_boost()
    {
        var run = new MissilesRun(singles: 5, loadTime: 20f);
        var bar = run.Runtime.Find("Canvas/LoadMissileTimeBar")!.GetComponent<Slider>()!;
        // MissilesRun sets its reload time after the first frame, so the bar has logged 15 by now
        // and logs 20 once it meets the new value.
        Assert.True(run.Host.Lines.Contains("15"), "the bar's reload time before the run's is set");
        run.WaitForReload();
        Assert.True(run.Host.Lines.Contains("20"));
        // This has to come before the time scale is changed, because during the explanation the
        // scale is treated as the explanation's. It also stops the asteroid waves for the long
        // wait.
        run.PlayWithoutHazards();
        run.Fire();
        Assert.Single(run.Missiles());

        run.StepSeconds(10f);
        Assert.Equal(0.5f, bar.Value, 2);
        Assert.NotNull(run.Runtime.Find("Canvas/LoadingIcon"));
        Assert.Null(run.Runtime.Find("Canvas/ReadyIcon"));

        // The other 10 seconds of game time pass in 1.25 seconds of real time: after one second the bar
        // is near 0.9 (not 0.55), after 1.3 it is full.
        GameController.timescale = 8f;
        run.StepSeconds(1f);
        // StepSeconds counts unscaled time: one second at scale 8 adds 8 s of game time, and (10 +
        // 8) / 20 = 0.9.
        Assert.InRange(bar.Value, 0.85f, 0.93f);
        Assert.NotNull(run.Runtime.Find("Canvas/LoadingIcon"));
        // By now 10 + 8 × 1.3 = 20.4 s of a 20 s reload have passed, so the exact 1 below also
        // shows that the bar stops at full.
        run.StepSeconds(0.3f);
        Assert.Equal(1f, bar.Value);
        Assert.Null(run.Runtime.Find("Canvas/LoadingIcon"));
        Assert.NotNull(run.Runtime.Find("Canvas/ReadyIcon"));
    }

    [Fact]
    public void A_missile_destroys_the_asteroid_it_hits_with_an_explosion_and_sounds()
    {
        var run = new MissilesRun(singles: 5);
        run.WaitForReload();
        // A distance of 24 units leaves enough flight time for the smoke, which comes a quarter
        // second after launch, to be checked before the hit.
        var asteroid = run.DropAsteroid(run.Ship.Position + new Vector3(0f, 24f, 0f));
        run.Fire();
        var missile = Assert.Single(run.Missiles());
        run.Step();
        Assert.Equal(Missile.LaunchSound, run.Audio.LastPlayed);

        // A quarter second after launch the smoke appears behind the missile, and stays where it is.
        Assert.True(run.Host.StepUntil(() => run.Runtime.Find("SmokeParticleSystem(Clone)") is not null, 60, MissilesRun.Dt));
        var smoke = run.Runtime.Find("SmokeParticleSystem(Clone)")!;
        // Compare in the very frame the smoke appears: the missile flies on while the smoke stays,
        // so a frame later the distance would differ.
        Assert.Equal(missile.Position - new Vector3(0f, 1.5f, 0f), smoke.Position);

        Assert.True(run.Host.StepUntil(() => run.Host.Lines.Contains("Missile hit asteroid"), 120, MissilesRun.Dt));
        Assert.True(asteroid.IsDestroyed);
        Assert.True(missile.IsDestroyed);
        Assert.True(smoke.IsDestroyed);
        var explosion = run.Runtime.Find("MissileExplosion(Clone)");
        Assert.NotNull(explosion);
        // The asteroid is already destroyed, but its last position and rotation can still be read,
        // and these two checks rely on that.
        Assert.Equal(asteroid.Position, explosion.Position);
        Assert.Equal(asteroid.Rotation, explosion.Rotation);
        Assert.Equal(Missile.ExplosionSound, run.Audio.LastPlayed);
        Assert.Equal(Missile.LaunchSound, run.Audio.LastStopped);
        Assert.False(run.Ship.GetComponent<DestroyedByAsteroid>()!.IsGameOver);

        // The explosion is still there after 1.1 s and gone after 1.25 s, so its life ends between
        // the two.
        run.StepSeconds(1.1f);
        Assert.NotNull(run.Runtime.Find("MissileExplosion(Clone)"));
        run.StepSeconds(0.15f);
        Assert.Null(run.Runtime.Find("MissileExplosion(Clone)"));
    }

    [Fact]
    public void Two_missiles_reaching_one_asteroid_together_destroy_it_once_and_the_other_flies_on()
    {
        var run = new MissilesRun(singles: 5, weapon: "Double Hook");
        run.WaitForReload();
        // The largest asteroid, centred between the two hooks, reaches both in the same physics step.
        run.DropAsteroid(run.Ship.Position + new Vector3(0f, 12f, 0f), size: 3);
        run.Fire();
        Assert.Equal(2, run.Missiles().Count);

        Assert.True(run.Host.StepUntil(() => run.Host.Lines.Contains("Missile hit asteroid"), 120, MissilesRun.Dt));
        Assert.Equal(1, run.Host.Lines.CountOf("Missile hit asteroid"));
        Assert.Single(run.Missiles());
        // Runtime.Find returns one object and could not reveal a second explosion, so the
        // top-level objects are listed and counted.
        var roots = new List<SceneObject>();
        run.Runtime.GetRoots(roots);
        Assert.Single(roots, r => r.Name == "MissileExplosion(Clone)");
    }

    [Fact]
    public void A_missile_that_hits_nothing_is_removed_once_it_passes_the_top_of_the_field()
    {
        var run = new MissilesRun(singles: 5);
        run.WaitForReload();
        run.Fire();
        var missile = Assert.Single(run.Missiles());
        float lastSeen = missile.Position.Y;
        // The height is stored before each step, so after the loop it holds the last one at which
        // the missile still existed. The limit of 300 frames ends the loop if the missile is never
        // removed.
        for (int i = 0; i < 300 && !missile.IsDestroyed; i++)
        {
            lastSeen = missile.Position.Y;
            run.Step();
        }

        // The world's boundary reaches higher; the missile goes on the first frame it is past y = 40.
        Assert.True(missile.IsDestroyed);
        Assert.InRange(lastSeen, 39f, 40f);
        // Without a hit in the log, the removal can only be put down to the height and not to an
        // asteroid.
        Assert.Equal(0, run.Host.Lines.CountOf("Missile hit asteroid"));
    }
}
