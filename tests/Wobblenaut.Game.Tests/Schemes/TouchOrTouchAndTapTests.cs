using Wobblenaut.Game.Schemes;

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
        Assert.Equal("LLLLLLL", Record(stage, 0));
    }

    [Fact]
    public void EachWayWaitsUntilTheOtherKindOfTapIsATenthOfASecondOld()
    {
        var stage = new SchemeStage();
        stage.Install("Touch Or Tap+Touch");
        stage.Step(1, Dt);
        var pushes = new System.Text.StringBuilder();

        // A single tap on the right that stays down, and one frame later a tap on the left beside it.
        stage.Host.Fingers.Press(0, 880f, 900f);
        pushes.Append(StepAndRead(stage));
        stage.Host.Fingers.Tap(1, 200f, 900f);
        for (int f = 0; f < 10; f++)
        {
            pushes.Append(StepAndRead(stage));
        }

        // Right at 0 s; the left tap (1/32 s) stops it. Left from when the right tap is 0.125 s old, right again
        // from when the left tap is 0.125 s old and while its own window lasts (to 0.1875 s), then left once more
        // until the left window ends at 0.2 s.
        Assert.Equal("R...LRRL...", pushes.ToString());
    }

    private static string Record(SchemeStage stage, int alreadyStepped)
    {
        _ = alreadyStepped;
        float perPush = 4000f * Dt * SchemeStage.Dt;
        int pushes = (int)MathF.Round(stage.Body.Velocity.X / perPush);
        return new string(pushes < 0 ? 'L' : 'R', Math.Abs(pushes));
    }

    private static char StepAndRead(SchemeStage stage)
    {
        float before = stage.Body.Velocity.X;
        stage.Step(1, Dt);
        float change = stage.Body.Velocity.X - before;
        return change > 0f ? 'R' : change < 0f ? 'L' : '.';
    }
}
