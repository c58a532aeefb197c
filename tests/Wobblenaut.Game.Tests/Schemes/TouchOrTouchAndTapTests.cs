using System.Text;

namespace Wobblenaut.Game.Tests.Schemes;

[Collection(GameStateCollection.Name)]
public class TouchOrTouchAndTapTests
{
    // 1/32 s frames add up exactly: the windows of 0.2 s and the hold-back of 0.1 s fall between frames.
    private const float Dt = 1f / 32f;

    [Fact]
    public void ALeftTapBesideAFingerOnTheRightPushesLeftForItsWindow()
    {
        var stage = new SchemeStage();
        stage.Install("Touch Or Tap+Touch");
        stage.Step(1, Dt);

        // Both fingers arrive in one frame: the one on the left half is the tap.
        stage.Host.Fingers.Press(0, 880f, 900f);
        stage.Host.Fingers.Tap(1, 200f, 900f);
        stage.Step(20, Dt);

        // Pushes at 0, 1/32, …, 6/32 s after the tap: seven, all left.
        float perPush = 4000f * Dt * SchemeStage.Dt;
        Assert.Equal(-7, (int)MathF.Round(stage.Body.Velocity.X / perPush));
    }

    [Fact]
    public void EachWayWaitsUntilTheOtherKindOfTapIsATenthOfASecondOld()
    {
        var stage = new SchemeStage();
        stage.Install("Touch Or Tap+Touch");
        stage.Step(1, Dt);

        // A single tap on the right that stays down, and one frame later a tap on the left beside it.
        stage.Host.Fingers.Press(0, 880f, 900f);
        var seen = new StringBuilder();
        for (int f = 0; f < 12; f++)
        {
            if (f == 1)
            {
                stage.Host.Fingers.Tap(1, 200f, 900f);
            }

            seen.Append(StepAndRead(stage));
        }

        // A frame's pushes reach the body in the next frame's physics step, so the first reading is of the frame
        // before the fingers. Right at 0 s; the left tap at 1/32 s stops it. Left once the right tap is 0.125 s
        // old; right again once the left tap is 0.125 s old, while the right window lasts (to 0.1875 s); left
        // once more, until the left window ends at 0.2 s.
        Assert.Equal("R...LRRL...", seen.ToString(1, 11));
    }

    private static char StepAndRead(SchemeStage stage)
    {
        float before = stage.Body.Velocity.X;
        stage.Step(1, Dt);
        float change = stage.Body.Velocity.X - before;
        return change > 0f ? 'R' : change < 0f ? 'L' : '.';
    }
}
