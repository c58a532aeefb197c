/*
 * Checks how timed events on an animation clip reach their two kinds of listener: components on
 * the animated object that implement the receiver interface, and handlers registered on the
 * animator by event name. Each test builds a one-object scene, steps the host by hand and compares
 * the names heard with an exact ordered list. The same four-event clip serves throughout, so the
 * expected lists follow from how much time the steps cover.
 */
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// Hears events by sitting on the animated object; no test registers it with the animator or
    /// the player.
    /// </summary>
    private sealed class Recorder : Component, IAnimationEventReceiver
    {
        public List<string> Heard { get; } = new();

        public void OnAnimationEvent(string name) => Heard.Add(name);
    }

    private static AnimationClip Swing(bool loop)
    {
        // Added out of order on purpose: the clip keeps them sorted by time.
        return new AnimationClip("Swing", 1f, loop)
            .AddEvent(0.9f, "c")
            .AddEvent(0.1f, "a")
            .AddEvent(0.5f, "b")
            .AddEvent(1f, "end");
    }

    /// <summary>
    /// The three rows cover the same 2.7 s in different slices: 162/60, 9 × 0.3 and 1 × 2.7. Two
    /// full passes give eight events, and the remaining 0.7 s passes a (0.1) and b (0.5) but not c
    /// (0.9). The last row crosses two loop ends within a single step.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 162)]
    [InlineData(0.3f, 9)]
    [InlineData(2.7f, 1)]
    public void Each_event_fires_once_per_pass_in_order_however_long_the_frames(float dt, int frames)
    {
        Recorder recorder = null!;
        var byHandler = new List<string>();
        var host = SingleScene.Start(b =>
        {
            var obj = b.Object("Arm");
            recorder = obj.AddComponent<Recorder>();
            var animator = obj.AddComponent<Animator>();
            animator.AddState("Swing", Swing(loop: true));
            animator.AddEventHandler("b", () => byHandler.Add("b"));
            animator.AddEventHandler("end", () => byHandler.Add("end"));
            animator.Play("Swing");
        });

        host.Step(frames, dt); // 2.7 s

        Assert.Equal(["a", "b", "c", "end", "a", "b", "c", "end", "a", "b"], recorder.Heard);
        Assert.Equal(["b", "end", "b", "end", "b"], byHandler);
    }

    [Fact]
    public void A_one_pass_clip_fires_its_last_event_once_and_nothing_after()
    {
        Recorder recorder = null!;
        var host = SingleScene.Start(b =>
        {
            var obj = b.Object("Arm");
            recorder = obj.AddComponent<Recorder>();
            var player = obj.AddComponent<ClipPlayer>();
            player.AddClip(Swing(loop: false), "Swing");
            player.Play("Swing");
        });

        // 7.5 s against a 1 s clip, so an event repeated after the end would show up in the list.
        host.Step(30, 0.25f);

        Assert.Equal(["a", "b", "c", "end"], recorder.Heard);
    }

    [Fact]
    public void A_handler_that_switches_state_drops_the_rest_of_the_old_pass()
    {
        Recorder recorder = null!;
        Animator animator = null!;
        var host = SingleScene.Start(b =>
        {
            var obj = b.Object("Arm");
            recorder = obj.AddComponent<Recorder>();
            animator = obj.AddComponent<Animator>();
            animator.AddState("Swing", Swing(loop: true));
            animator.AddState("Rest", new AnimationClip("Rest", 1f).AddEvent(0f, "rest"));
            animator.Play("Swing");
        });
        // Play is called from inside event delivery, while the step still has c and end of the old
        // pass to go through.
        animator.AddEventHandler("b", () => animator.Play("Rest"));

        // The 2 s step would cover two passes of Swing, yet delivery stops at b. Rest's event at
        // time 0 is not heard in this step either; it waits for the next one.
        host.Step(1, 2f);
        Assert.Equal(["a", "b"], recorder.Heard);
        Assert.Equal("Rest", animator.CurrentState);

        host.Step(1, 0.1f);
        Assert.Equal(["a", "b", "rest"], recorder.Heard);
    }

    [Fact]
    public void A_throwing_receiver_is_reported_and_the_others_still_hear_the_event()
    {
        Recorder recorder = null!;
        var host = SingleScene.Start(b =>
        {
            var obj = b.Object("Arm");
            var animator = obj.AddComponent<Animator>();
            animator.AddEventHandler("a", () => throw new InvalidOperationException("boom"));
            recorder = obj.AddComponent<Recorder>();
            animator.AddState("Swing", Swing(loop: false));
            animator.Play("Swing");
        });

        // One step lands exactly on the clip's end, so the event at 1 s counts as reached. The
        // exception raised at a must not cost the recorder a, b, c or end.
        host.Step(1, 1f);

        Assert.Equal(["a", "b", "c", "end"], recorder.Heard);
        Assert.Equal(1, host.Runtime.ExceptionCount);
        Assert.Contains(host.Lines.Lines, l => l.Message.Contains("boom"));
    }
}
