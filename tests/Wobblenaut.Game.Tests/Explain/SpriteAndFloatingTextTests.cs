/*
 * Puts sprite gesture animators and a floating text into a running game and steps it to check
 * their timing. AddSprite builds a sprite with the states it can play, and the tests then move the
 * ship with MoveShipTo to bring on the next half. Results are read from the animator's current
 * state, the finish flags and the log lines.
 */
using System.Numerics;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Explain;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Tests.Explain;

[Collection(GameStateCollection.Name)]
public sealed class SpriteAndFloatingTextTests
{
    /// <summary>
    /// The object stays inactive until its model, states and player are set, so the component finds
    /// them when activation starts it.
    /// </summary>
    private static Animator AddSprite<T>(GameRun run, out T member) where T : SpriteGestureAnimator, new()
    {
        var obj = run.Runtime.CreateObject("GestureSprite");
        obj.SetActive(false);
        obj.AddComponent<ModelView>().Model = "Hand";
        var anim = obj.AddComponent<Animator>();
        foreach (var state in new[] { "TouchLeft", "TouchRight", "SlideLeft", "SlideRight", "RotateRight", "RotateLeft" })
        {
            anim.AddState(state, new AnimationClip(state, 1f, loop: true));
        }

        member = obj.AddComponent<T>();
        member.player = run.Ship;
        obj.SetActive(true);
        return anim;
    }

    [Fact]
    public void Touch_sprite_plays_right_at_once_left_half_a_second_after_the_pass_and_logs_its_problem_during_play()
    {
        var run = new GameRun(forcedSchemes: [0, 0, 0]);
        var anim = AddSprite<Touch>(run, out var touch);
        run.Step(2);
        Assert.Equal("TouchLeft", anim.CurrentState);
        Assert.Equal("RevraseTap", touch.PMkey);
        Assert.Equal(1, run.Host.Lines.CountOf("Slide-Right (explanation loaded)"));

        // The wait starts with this move. The checks at 0.4 and 0.6 seconds enclose the half
        // second delay before the state changes.
        run.MoveShipTo(6f);
        run.StepSeconds(0.4f);
        Assert.Equal("TouchLeft", anim.CurrentState);
        run.StepSeconds(0.2f);
        Assert.Equal("TouchRight", anim.CurrentState);

        run.MoveShipTo(-6f);
        run.Step(3);
        Assert.True(touch.finishExpDiff[0]);
        Assert.False(anim.Enabled);
        Assert.True(run.Host.Lines.CountOf("Problem in Tuch Animation Script-chose default. count=0") >= 2);
    }

    [Fact]
    public void A_sprite_not_made_for_the_drawn_scheme_stays_quiet_and_second_touch_only_has_a_left_half()
    {
        var run = new GameRun(forcedSchemes: [1, 0, 0]);
        var slideAnim = AddSprite<Slide>(run, out var slide);
        var secondAnim = AddSprite<SeconedTouch>(run, out _);
        run.Step(2);
        Assert.Null(slide.PMkey);
        Assert.Null(slideAnim.CurrentState);
        Assert.Null(secondAnim.CurrentState);

        // SeconedTouch had no state before this move, so TouchRight is the first one it plays.
        run.MoveShipTo(6f);
        run.StepSeconds(0.6f);
        Assert.Equal("TouchRight", secondAnim.CurrentState);
        Assert.Equal(0, run.Host.Lines.CountOf("Slide-Right (explanation loaded)"));
    }

    [Fact]
    public void A_floating_text_rises_two_units_a_second_and_goes_in_the_first_frame_past_its_time()
    {
        var run = new GameRun();
        var obj = run.Runtime.CreateObject("CoinText");
        obj.Position = new Vector3(1f, 0f, 0f);
        // Set up while inactive, as a template would be, so the values are in place when it is created.
        obj.SetActive(false);
        var fx = obj.AddComponent<CollectionTextFx>();
        fx.DisplayText = "+25";
        fx.Speed = 2f;
        fx.DestroyAfter = 1f;
        obj.SetActive(true);

        run.StepSeconds(0.5f);
        Assert.Equal("+25", fx.FxScoreText!.Content);
        // Two units a second for half a second gives 1; the range leaves room for a frame more or
        // less.
        Assert.InRange(obj.Position.Y, 0.9f, 1.05f);
        // The total is now 0.95 seconds, just short of DestroyAfter; the next step brings it to
        // 1.05.
        run.StepSeconds(0.45f);
        Assert.True(obj.IsAlive);
        run.StepSeconds(0.1f);
        Assert.False(obj.IsAlive);
    }
}
