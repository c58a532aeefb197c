/*
 * Pins down what the ship schemes share, with ReverseTouch as the example: they take the push
 * strength once at the start, push once per touch and frame, and follow the time scale. Each test
 * plays one frame so that the scheme starts, then presses fingers and compares the ship's speed or
 * place with multiples of OnePush.
 */
using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Schemes;

namespace Wobblenaut.Game.Tests.Schemes;

[Collection(GameStateCollection.Name)]
public class SchemeContractTests
{
    // One frame at 60 Hz with one physics step: velocity change = moveSpeed × dt × step / mass. A push asked
    // for in a frame's step acts in the next frame's physics step, so the tests read the velocity a frame later.
    private const float OnePush = 4000f * SchemeStage.Dt * SchemeStage.Dt;

    /// <summary>
    /// The stage writes moveSpeed into the game controller before the scheme is added, and the
    /// scheme picks it up in its first frame.
    /// </summary>
    [Theory]
    [InlineData(4000, "current Spaceship move speed= 4000")]
    [InlineData(3650, "current Spaceship move speed= 3650")]
    public void AShipSchemeTakesAndLogsThePushStrengthWhenItStarts(int moveSpeed, string line)
    {
        var stage = new SchemeStage(moveSpeed: moveSpeed);
        var scheme = stage.Ship.AddComponent<ReverseTouch>();
        stage.Step();

        Assert.Equal(1, stage.Host.Lines.CountOf(line));
        Assert.Equal(moveSpeed, scheme.moveSpeed);
        Assert.Same(stage.Body, scheme.playerRb);
    }

    [Fact]
    public void ASchemeKeepsTheSpeedItStartedWith()
    {
        var stage = new SchemeStage();
        stage.Ship.AddComponent<ReverseTouch>();
        stage.Step();
        // Changed after the start: a scheme that read the speed again would reach twice OnePush,
        // about 2.22 instead of 1.11.
        GameController.moveSpeed = 8000;
        stage.Host.Fingers.Press(0, 100f, 900f);
        stage.Step(2);

        Assert.Equal(OnePush, stage.Body.Velocity.X, 4);
    }

    /// <summary>
    /// The screen is 1080 wide, so 200 and 300 lie in the left half and push right, while 900
    /// pushes left; one finger on each side cancels out.
    /// </summary>
    [Theory]
    [InlineData(new[] { 200f }, 1)]
    [InlineData(new[] { 900f }, -1)]
    [InlineData(new[] { 200f, 300f }, 2)]
    [InlineData(new[] { 200f, 900f }, 0)]
    public void EachTouchPushesOnceAndPushesOfAFrameAddUp(float[] fingersX, int pushes)
    {
        var stage = new SchemeStage();
        stage.Ship.AddComponent<ReverseTouch>();
        stage.Step();
        for (int i = 0; i < fingersX.Length; i++)
        {
            stage.Host.Fingers.Press(i, fingersX[i], 900f);
        }

        // The first frame asks for the push and the second applies it; what the second asks for
        // has not acted yet, so exactly one frame's pushes are measured.
        stage.Step(2);

        Assert.Equal(pushes * OnePush, stage.Body.Velocity.X, 4);
    }

    /// <summary>
    /// Of 1081 columns, 540 lie on either side of column 540.
    /// </summary>
    [Theory]
    [InlineData(539f, 1)]
    [InlineData(540f, 0)]
    [InlineData(541f, -1)]
    public void TheMiddleColumnOfAnOddScreenBelongsToNeitherHalf(float x, int direction)
    {
        var stage = new SchemeStage(screenWidth: 1081);
        stage.Ship.AddComponent<ReverseTouch>();
        stage.Step();
        stage.Host.Fingers.Press(0, x, 900f);
        stage.Step(10);

        Assert.Equal(direction, Math.Sign(stage.X));
    }

    [Fact]
    public void AFrozenGameIsNotPushed()
    {
        var stage = new SchemeStage();
        stage.Ship.AddComponent<ReverseTouch>();
        stage.Step();
        // Set after the first frame, so the scheme has already started and only the stopped clock
        // can hold the push back.
        stage.Runtime.Clock.TimeScale = 0f;
        stage.Host.Fingers.Press(0, 100f, 900f);
        stage.Step(30);

        Assert.Equal(Vector3.Zero, stage.Body.Velocity);
        Assert.Equal(0f, stage.X);
    }

    /// <summary>
    /// The force grows with the scaled frame time: 8 × 4000 / 60 / 60 gives a speed of about 8.89.
    /// </summary>
    [Fact]
    public void ABoostedGameIsPushedEightTimesAsHardPerFrame()
    {
        var stage = new SchemeStage();
        stage.Ship.AddComponent<ReverseTouch>();
        stage.Step();
        stage.Runtime.Clock.TimeScale = 8f;
        stage.Host.Fingers.Press(0, 100f, 900f);
        stage.Step(2);
        float after = stage.Body.Velocity.X;

        // The frame's force is eight times larger; it acts in the first physics step after it is asked for.
        Assert.Equal(8f * OnePush, after, 3);
    }
}
