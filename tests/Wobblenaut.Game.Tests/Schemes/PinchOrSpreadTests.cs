namespace Wobblenaut.Game.Tests.Schemes;

[Collection(GameStateCollection.Name)]
public class PinchOrSpreadTests
{
    [Theory]
    [InlineData(10f, 10)]    // one finger moving away from the other: a spread in every frame
    [InlineData(-10f, -10)]  // moving towards it: a pinch in every frame
    [InlineData(0f, 0)]
    public void EveryFrameInWhichTheDistanceChangesIsOnePush(float step, int pushes)
    {
        var stage = new SchemeStage();
        stage.Install("Pinch Or Spread");
        stage.Step();
        stage.Host.Fingers.Press(0, 300f, 900f);
        stage.Host.Fingers.Press(1, 700f, 900f);
        stage.Step();
        for (int f = 1; f <= 10; f++)
        {
            stage.Host.Fingers.Move(1, 700f + step * f, 900f);
            stage.Step();
        }

        // Pushes reach the body in the next frame's physics step; the fingers rest meanwhile.
        stage.Step();
        Assert.Equal(pushes, Pushes(stage));
    }

    [Fact]
    public void PinchAndSpreadInTurnCancel()
    {
        var stage = new SchemeStage();
        stage.Install("Pinch Or Spread");
        stage.Step();
        for (int f = 0; f < 20; f++)
        {
            float half = f % 2 == 0 ? 200f : 250f;
            stage.Host.Fingers.Press(0, 540f - half, 900f);
            stage.Host.Fingers.Press(1, 540f + half, 900f);
            stage.Step();
        }

        stage.Step();

        // The first frame only puts the fingers down; of the 19 changes after it, ten spread and nine pinch.
        Assert.Equal(1, Pushes(stage));
    }

    [Fact]
    public void ThreeFingersSpreadingGiveNoPush()
    {
        var stage = new SchemeStage();
        stage.Install("Pinch Or Spread");
        stage.Step();
        for (int f = 0; f < 20; f++)
        {
            stage.Host.Fingers.Press(0, 400f - 10f * f, 900f);
            stage.Host.Fingers.Press(1, 600f + 10f * f, 900f);
            stage.Host.Fingers.Press(2, 500f, 1200f + 10f * f);
            stage.Step();
        }

        Assert.Equal(0f, stage.X);
    }

    private static int Pushes(SchemeStage stage)
    {
        // Without drag each push adds the same step to the velocity.
        float perPush = 4000f * SchemeStage.Dt * SchemeStage.Dt;
        return (int)MathF.Round(stage.Body.Velocity.X / perPush);
    }
}
