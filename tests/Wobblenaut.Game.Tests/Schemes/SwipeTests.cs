namespace Wobblenaut.Game.Tests.Schemes;

[Collection(GameStateCollection.Name)]
public class SwipeTests
{
    // Half-second frames make the speeds exact: a move of 12.5 px is 25 px/s.
    private const float Dt = 0.5f;

    [Theory]
    // Horizontal slides on the right half (x > 540 projects to positive world x).
    [InlineData(1, 1, 12.5f, 0f, false)]   // exactly the minimal speed
    [InlineData(1, 1, 12.75f, 0f, true)]
    [InlineData(1, 1, 30f, 50f, false)]    // exactly the maximal cross speed
    [InlineData(1, 1, 30f, 49.5f, true)]
    [InlineData(1, 1, -30f, 0f, true)]     // either way along the axis
    [InlineData(1, -1, 30f, 0f, false)]    // wanted on the left half
    // Vertical slides: the axes change roles.
    [InlineData(0, 1, 0f, 30f, true)]
    [InlineData(0, 1, 30f, 0f, false)]
    [InlineData(0, 1, 50f, 30f, false)]
    public void ASlideCountsOnlyStrictlyWithinItsBounds(int horizontal, int side, float dx, float dy, bool slid)
    {
        var stage = new SchemeStage();
        var probe = stage.Ship.AddComponent<SwipeProbe>();
        probe.Horizontal = horizontal;
        probe.Side = side;
        stage.Host.Fingers.Press(0, 800f, 900f);
        stage.Step(1, Dt);
        stage.Host.Fingers.Move(0, 800f + dx, 900f + dy);
        stage.Step(1, Dt);

        Assert.Equal(slid, probe.Slid);
    }

    [Fact]
    public void TheSideIsTheWorldSideUnderTheCamera()
    {
        var stage = new SchemeStage();
        var probe = stage.Ship.AddComponent<SwipeProbe>();
        probe.Side = -1;
        stage.Host.Fingers.Press(0, 200f, 900f);
        stage.Step(1, Dt);
        stage.Host.Fingers.Move(0, 230f, 900f);
        stage.Step(1, Dt);

        Assert.True(probe.Slid);
        Assert.Equal(60f, probe.speedX);
        Assert.True(probe.touchPos < 0f);
    }

    [Fact]
    public void AFrozenFrameNeverSlides()
    {
        var stage = new SchemeStage();
        var probe = stage.Ship.AddComponent<SwipeProbe>();
        stage.Host.Fingers.Press(0, 800f, 900f);
        stage.Step(1, Dt);
        stage.Runtime.Clock.TimeScale = 0f;
        stage.Host.Fingers.Move(0, 900f, 900f);
        stage.Step(1, Dt);

        Assert.False(probe.Slid);
    }

    [Fact]
    public void AMissingTouchDoesNotSlide()
    {
        var stage = new SchemeStage();
        var probe = stage.Ship.AddComponent<SwipeProbe>();
        probe.Slid = true;
        stage.Step(2, Dt);

        Assert.False(probe.Slid);
    }
}
