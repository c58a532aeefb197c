using Wobblenaut.Game.Schemes;

namespace Wobblenaut.Game.Tests.Schemes;

[Collection(GameStateCollection.Name)]
public class TappingAndSlideTests
{
    private const float Dt = SchemeStage.Dt;
    private const float Closed = 1f;

    public enum Guard
    {
        None,
        SameIndex,
        OtherIndex,
    }

    /// <summary>
    /// The four tests of each variant: a tap window open for one finger index and side, the other finger index
    /// sliding on the opposite side. The guard puts a tap on the side opposite the window 0.02 s ago, on the
    /// same finger index or on the other one (where the window is 0.05 s old, as in the case a player meets).
    /// </summary>
    public static TheoryData<bool, int, bool, Guard, int> Windows => new()
    {
        // vertical, tapped index, tapped on the right, guard, push
        { false, 1, true, Guard.None, 1 },
        { false, 1, false, Guard.None, -1 },
        { false, 0, true, Guard.None, 1 },
        { false, 0, false, Guard.None, -1 },
        { true, 1, true, Guard.None, 1 },
        { true, 1, false, Guard.None, -1 },
        { true, 0, true, Guard.None, 1 },
        { true, 0, false, Guard.None, -1 },
        { false, 1, true, Guard.SameIndex, 0 },
        { false, 0, false, Guard.SameIndex, 0 },
        { true, 1, true, Guard.SameIndex, 0 },
        { true, 0, false, Guard.SameIndex, 0 },
        // The sideways variant wants both fingers clear of opposite taps; the up-down one only the tapping index.
        { false, 1, true, Guard.OtherIndex, 0 },
        { false, 1, false, Guard.OtherIndex, 0 },
        { false, 0, true, Guard.OtherIndex, 0 },
        { false, 0, false, Guard.OtherIndex, 0 },
        { true, 1, true, Guard.OtherIndex, 1 },
        { true, 1, false, Guard.OtherIndex, -1 },
        { true, 0, true, Guard.OtherIndex, 1 },
        { true, 0, false, Guard.OtherIndex, -1 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void AnOpenTapWindowLetsTheOtherFingersSlidePushTowardsTheTap(bool vertical, int tapped, bool right, Guard guard, int push)
    {
        var stage = new SchemeStage();
        TappingAndSlideScheme scheme = vertical ? stage.Ship.AddComponent<TappingAndSlideVertical>() : stage.Ship.AddComponent<TappingAndSlideHorizontal>();
        int slider = 1 - tapped;
        // The tapping finger rests on the tapped side, the sliding one on the other; finger id i is touch i.
        float tapX = right ? 880f : 200f;
        float slideX = right ? 200f : 880f;
        stage.Host.Fingers.Press(0, tapped == 0 ? tapX : slideX, 900f);
        stage.Step();
        stage.Host.Fingers.Press(1, tapped == 1 ? tapX : slideX, 900f);
        stage.Step(3);
        stage.Body.Velocity = default;

        // Each frame first adds its time, so the timers are set one frame younger than wanted.
        var window = right ? scheme.timerRight : scheme.timerLeft;
        var opposite = right ? scheme.timerLeft : scheme.timerRight;
        scheme.timerRight[0] = scheme.timerRight[1] = scheme.timerLeft[0] = scheme.timerLeft[1] = Closed;
        window[tapped] = guard == Guard.OtherIndex ? 0.05f - Dt : 0f;
        if (guard == Guard.SameIndex)
        {
            opposite[tapped] = 0.02f - Dt;
        }
        else if (guard == Guard.OtherIndex)
        {
            opposite[slider] = 0.02f - Dt;
        }

        stage.Host.Fingers.Move(slider, slideX + (vertical ? 0f : 10f), 900f + (vertical ? 10f : 0f));
        stage.Step();
        // The push reaches the body's velocity at the next physics step; the resting fingers add nothing there.
        stage.Step();

        Assert.Equal(push, Math.Sign(stage.Body.Velocity.X));
    }

    [Theory]
    [InlineData(false, 600f, 900f, 10f, 0f)]
    [InlineData(true, 600f, 900f, 0f, 10f)]
    public void ForTheFirstFifthOfASecondASlideOnTheRightAlonePushesLeft(bool vertical, float x, float y, float dx, float dy)
    {
        var stage = new SchemeStage();
        if (vertical)
        {
            stage.Ship.AddComponent<TappingAndSlideVertical>();
        }
        else
        {
            stage.Ship.AddComponent<TappingAndSlideHorizontal>();
        }

        // The right windows start closed and the left ones open; then they close as the scheme ages.
        for (int f = 0; f < 60; f++)
        {
            stage.Host.Fingers.Press(0, x + dx * f, y + dy * f);
            stage.Step();
            if (f == 20)
            {
                Assert.True(stage.Body.Velocity.X < 0f);
                stage.Body.Velocity = default;
            }
        }

        Assert.Equal(0f, stage.Body.Velocity.X);
    }

    [Fact]
    public void ABoostedGameClosesTheTapWindowSooner()
    {
        var stage = new SchemeStage();
        stage.Ship.AddComponent<TappingAndSlideHorizontal>();
        stage.Step(20);
        stage.Host.Fingers.Press(0, 200f, 900f);
        stage.Step();
        stage.Host.Fingers.Tap(1, 880f, 900f);
        stage.Step();

        // Eight times as fast, 0.2 s of game time pass in less than two frames: the slide pushes once, then no more.
        stage.Runtime.Clock.TimeScale = 8f;
        var velocities = new float[6];
        for (int f = 0; f < velocities.Length; f++)
        {
            stage.Host.Fingers.Press(0, 210f + 10f * f, 900f);
            stage.Step();
            velocities[f] = stage.Body.Velocity.X;
        }

        Assert.True(velocities[1] > 0f);
        Assert.Equal(velocities[2], velocities[5]);
    }
}
