using System.Numerics;

namespace Wobblenaut.Game.Tests.Schemes;

[Collection(GameStateCollection.Name)]
public class TiltAndTouchOrTapTests
{
    private const float Dt = 1f / 32f;

    [Theory]
    [InlineData(0.125f, 3)]  // turned right while the tap is 0.125, 0.15625 and 0.1875 s old
    [InlineData(0.25f, 0)]   // turned right after the window closed
    public void ATapWithTheDeviceTurnedLeftMovesRightOnlyIfTurnedRightInItsWindow(float turnAfter, int pushes)
    {
        var stage = new SchemeStage();
        stage.Install("Tilt And Touch Or Tap");
        stage.Step(1, Dt);

        stage.Host.Tilt = new Vector3(-0.5f, 0f, 0f);
        stage.Host.Fingers.Tap(0, 880f, 900f);
        stage.Step((int)(turnAfter / Dt), Dt);
        stage.Host.Tilt = new Vector3(0.5f, 0f, 0f);
        stage.Step(20, Dt);

        float perPush = 4000f * Dt * SchemeStage.Dt;
        Assert.Equal(pushes, (int)MathF.Round(stage.Body.Velocity.X / perPush));
    }

    /// <summary>A level device (tilt exactly 0) is turned neither way: a tap on the right and a finger held on the left both leave the ship alone.</summary>
    [Theory]
    [InlineData(true, 0f, 0)]
    [InlineData(true, 0.5f, 1)]
    [InlineData(true, -0.5f, 0)]
    [InlineData(false, 0f, 0)]
    [InlineData(false, -0.5f, -1)]
    [InlineData(false, 0.5f, 0)]
    public void EachSideMovesOnlyWhileTheDeviceIsTurnedItsWay(bool tapRight, float tilt, int direction)
    {
        var stage = new SchemeStage();
        stage.Install("Tilt And Touch Or Tap");
        stage.Step(1, Dt);

        stage.Host.Tilt = new Vector3(tilt, 0f, 0f);
        if (tapRight)
        {
            stage.Host.Fingers.Tap(0, 880f, 900f);
        }
        else
        {
            stage.Host.Fingers.Press(0, 200f, 900f);
        }

        stage.Step(6, Dt);

        Assert.Equal(direction, Math.Sign(stage.Body.Velocity.X));
    }
}
