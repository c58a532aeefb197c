/*
 * Checks the animator's playback: how tracks change an object's placement and tint, how time
 * advances, and how states are chosen, restarted and left. Most tests call a helper that builds a
 * scene with one ship and a playing clip, then step the host by a fixed frame and compare the
 * object with hand-computed values. Track values are offsets from, or multiples of, the placement
 * the object had at rest, so the expected numbers combine both. The vector comparison at the end
 * is shared with other test classes.
 */
using System.Numerics;
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frames carry no rounding: 16 of them
    /// make exactly the 2 s of the sweep clip.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>Over 2 s: offset (0,0,0)→(4,0,0), scale ×1→×3, turn 0→90°, alpha 1→0.</summary>
    private static AnimationClip Sweep(bool loop = false)
    {
        var clip = new AnimationClip("Sweep", 2f, loop);
        clip.Position.Add(0f, Vector3.Zero).Add(2f, new Vector3(4f, 0f, 0f));
        clip.Scale.Add(0f, Vector3.One).Add(2f, new Vector3(3f, 3f, 3f));
        clip.RotationZ.Add(0f, 0f).Add(2f, 90f);
        clip.Alpha.Add(0f, 1f).Add(2f, 0f);
        return clip;
    }

    /// <summary>
    /// Bundles what a test needs after the scene is built, since the objects are created inside the
    /// build callback.
    /// </summary>
    private sealed record Rig(GameHost Host, Animator Animator, SceneObject Obj, ModelView View);

    /// <summary>A ship resting at (10,5,0), scale 2, with the clip as a state, already playing.</summary>
    private static Rig Start(AnimationClip clip, Action<Animator>? more = null)
    {
        // Assigned inside the build callback, which runs while the scene loads, so these are set
        // by the time the rig is returned.
        Animator animator = null!;
        SceneObject obj = null!;
        ModelView view = null!;
        var host = SingleScene.Start(b =>
        {
            obj = b.Object("Ship");
            obj.LocalPosition = new Vector3(10f, 5f, 0f);
            obj.LocalScale = new Vector3(2f, 2f, 2f);
            view = obj.AddComponent<ModelView>();
            view.Tint = new Rgba(0.2f, 0.4f, 0.6f);
            animator = obj.AddComponent<Animator>();
            animator.AddState(clip.Name, clip);
            // Runs before Play, so extra states are already registered when playback begins.
            more?.Invoke(animator);
            animator.Play(clip.Name);
        });
        return new Rig(host, animator, obj, view);
    }

    /// <summary>
    /// Share is the part of the 2 s clip that has run: 4 frames are 0.5 s, or 0.25. The 40-frame
    /// row runs 5 s, well past the end, and expects the same pose as 16 frames.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(4, 0.25f)]
    [InlineData(12, 0.75f)]
    [InlineData(16, 1f)]
    [InlineData(40, 1f)]
    public void Tracks_interpolate_linearly_around_the_rest_placement_and_hold_the_end(int frames, float share)
    {
        var made = Start(Sweep());
        var host = made.Host;
        host.Step(frames, Dt);

        var obj = made.Obj;
        // Position adds the track's offset to the rest place, so a share of 0.25 gives x = 10 + 1
        // = 11.
        AssertNear(new Vector3(10f + 4f * share, 5f, 0f), obj.LocalPosition);
        // Scale multiplies: the rest scale 2 times a factor of 1 + 2 × share. At 0.25 that is 2 ×
        // 1.5 = 3.
        AssertNear(new Vector3(2f + 4f * share, 2f + 4f * share, 2f + 4f * share), obj.LocalScale);
        // Turning the x axis and looking at where it points checks the rotation without depending
        // on a quaternion's sign, as q and −q are the same turn.
        var turned = Vector3.Transform(Vector3.UnitX, obj.LocalRotation);
        float radians = share * MathF.PI / 2f;
        AssertNear(new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f), turned);
        Assert.Equal(1f - share, made.View.Tint.A, 4);
        // An alpha track must leave the other colour channels at their own values.
        Assert.Equal(0.4f, made.View.Tint.G, 4);
        // Reaching the end counts as finished, so the 16-frame row already reads as not playing
        // while its normalized time stays at 1.
        Assert.Equal(share < 1f, made.Animator.IsPlaying);
        Assert.Equal(share, made.Animator.NormalizedTime, 4);
    }

    [Fact]
    public void A_looping_state_wraps_and_counts_its_passes()
    {
        var made = Start(Sweep(loop: true));
        var host = made.Host;
        host.Step(20, Dt); // 2.5 s: a quarter into the second pass

        Assert.True(made.Animator.IsPlaying);
        // Normalized time keeps the whole passes, 2.5 / 2 = 1.25, whereas state time is the
        // position within the current pass, 2.5 − 2 = 0.5.
        Assert.Equal(1.25f, made.Animator.NormalizedTime, 4);
        Assert.Equal(0.5f, made.Animator.StateTime, 4);
        AssertNear(new Vector3(11f, 5f, 0f), made.Obj.LocalPosition);
    }

    [Fact]
    public void A_moved_object_animates_around_its_new_place_and_restarts_do_not_drift()
    {
        var made = Start(Sweep(loop: true));
        var host = made.Host;
        var obj = made.Obj;

        host.Step(4, Dt); // offset 1
        // The move lands on top of an animated position, (11,5,0). The animator has to take the
        // difference as a shift of the rest place, to (10,105,0), and not overwrite it on the next
        // frame.
        obj.LocalPosition += new Vector3(0f, 100f, 0f);
        host.Step(4, Dt); // offset 2
        AssertNear(new Vector3(12f, 105f, 0f), obj.LocalPosition);

        // Restarting half-way, again and again, always comes back to the rest placement.
        for (int i = 0; i < 5; i++)
        {
            made.Animator.Play("Sweep");
            // Six frames leave an offset of 1.5. If a restart took the current pose as its new
            // rest, x would creep up by 1.5 on each round.
            host.Step(6, Dt);
        }

        // No step follows, so Play itself has to put the object back to the clip's first pose.
        made.Animator.Play("Sweep");
        AssertNear(new Vector3(10f, 105f, 0f), obj.LocalPosition);
        AssertNear(new Vector3(2f, 2f, 2f), obj.LocalScale);
        Assert.Equal(1f, made.View.Tint.A, 4);
    }

    [Fact]
    public void A_state_that_does_not_animate_a_channel_puts_it_back_at_rest()
    {
        // Has an alpha key and nothing else, so position, scale and rotation have no track in this
        // state.
        var still = new AnimationClip("Still", 1f);
        still.Alpha.Add(0f, 0.5f);
        var made = Start(Sweep(), a => a.AddState("Still", still));
        var host = made.Host;
        // One second into the sweep all four channels are away from rest, which gives the switch
        // something to undo.
        host.Step(8, Dt);
        AssertNear(new Vector3(12f, 5f, 0f), made.Obj.LocalPosition);

        made.Animator.Play("Still");
        host.Step(1, Dt);

        AssertNear(new Vector3(10f, 5f, 0f), made.Obj.LocalPosition);
        AssertNear(new Vector3(2f, 2f, 2f), made.Obj.LocalScale);
        Assert.Equal(Quaternion.Identity, made.Obj.LocalRotation);
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, 0.5f), made.View.Tint);
    }

    /// <summary>
    /// Four frames are 0.5 s of real time, and share = 0.5 × time scale × speed / 2. A time scale
    /// of 0.5 with speed 2 cancels out to 0.25. With real time on, a time scale of 0 has no effect.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 0.25f)]
    [InlineData(0f, false, 1f, 0f)]
    [InlineData(0f, true, 1f, 0.25f)]
    [InlineData(0.5f, false, 2f, 0.25f)]
    [InlineData(1f, false, 2f, 0.5f)]
    [InlineData(1f, false, 0f, 0f)]
    public void Time_follows_the_time_scale_unless_real_time_is_asked_for(float timeScale, bool realTime, float speed, float share)
    {
        var made = Start(Sweep());
        var host = made.Host;
        host.Runtime.Clock.TimeScale = timeScale;
        made.Animator.UseRealTime = realTime;
        made.Animator.Speed = speed;

        host.Step(4, Dt);

        Assert.Equal(share, made.Animator.NormalizedTime, 4);
        AssertNear(new Vector3(10f + 4f * share, 5f, 0f), made.Obj.LocalPosition);
    }

    [Fact]
    public void An_unknown_state_logs_one_warning_and_changes_nothing()
    {
        var made = Start(Sweep());
        var host = made.Host;
        host.Step(4, Dt);

        made.Animator.Play("Explode");
        host.Step(4, Dt);

        var warnings = host.Lines.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        var warning = Assert.Single(warnings);
        Assert.Contains("Explode", warning.Message);
        Assert.Equal("Sweep", made.Animator.CurrentState);
        Assert.True(made.Animator.IsPlaying);
        // Eight frames in total, 1 s of 2, so the failed Play neither paused nor restarted the
        // running state.
        Assert.Equal(0.5f, made.Animator.NormalizedTime, 4);
    }

    [Fact]
    public void An_animator_that_never_played_reads_as_idle_and_leaves_its_object_alone_through_steps_and_a_stop()
    {
        Animator animator = null!;
        SceneObject obj = null!;
        var host = SingleScene.Start(b =>
        {
            obj = b.Object("Door");
            obj.LocalPosition = new Vector3(1f, 2f, 0f);
            animator = obj.AddComponent<Animator>();
            animator.AddState("Sweep", Sweep());
        });
        host.Step(3, Dt);
        // Stop must be harmless before a first Play: there is no rest pose to restore yet, and the
        // door has to stay where it was put.
        animator.Stop();
        host.Step(3, Dt);

        Assert.Null(animator.CurrentState);
        Assert.Null(animator.CurrentClip);
        Assert.False(animator.IsPlaying);
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.Equal(0f, animator.StateTime);
        Assert.Equal(new Vector3(1f, 2f, 0f), obj.LocalPosition);

        // Its first play starts from the clip's beginning.
        animator.Play("Sweep");
        host.Step(8, Dt);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);
        // One second gives half of the 4-unit offset, added to the door's own x of 1.
        Assert.Equal(new Vector3(3f, 2f, 0f), obj.LocalPosition);
    }

    [Fact]
    public void The_default_state_plays_when_the_animator_starts()
    {
        Animator animator = null!;
        var host = SingleScene.Start(b =>
        {
            animator = b.Object("Door").AddComponent<Animator>();
            animator.AddState("Open", new AnimationClip("Open", 1f));
            animator.AddState("Shut", new AnimationClip("Shut", 1f));
            animator.DefaultState = "Shut";
        });
        // Loading the scene does not start the default state; the first step does.
        Assert.Null(animator.CurrentState);

        host.Step(1, Dt);

        Assert.Equal("Shut", animator.CurrentState);
        Assert.True(animator.IsPlaying);
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the three axes together. A NaN
    /// in either vector fails, because comparing NaN with the tolerance is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }
}
