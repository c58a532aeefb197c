/*
 * Checks how finger count and vertical movement together choose a push: one finger moving down
 * gives left, two moving up give right. Three fingers, the opposite way or a move of exactly 0.2
 * push nothing.
 */
namespace Wobblenaut.Game.Tests.Schemes;

[Collection(GameStateCollection.Name)]
public class SlideAndCountTests
{
    [Theory]
    [InlineData(1, -0.2f, 0)]
    [InlineData(1, -0.25f, -1)]
    [InlineData(1, 0.25f, 0)]
    [InlineData(2, 0.2f, 0)]
    [InlineData(2, 0.25f, 1)]
    [InlineData(2, -0.25f, 0)]
    [InlineData(3, 0.25f, 0)]
    public void AFingerMustMoveMoreThanAFifthOfAPixelUpOrDown(int fingers, float dy, int direction)
    {
        var stage = new SchemeStage();
        stage.Install("Slide And Count");
        stage.Step();
        // From the bottom edge the move is exactly the given delta.
        for (int i = 0; i < fingers; i++)
        {
            stage.Host.Fingers.Press(i, 200f + 300f * i, 0f);
        }

        stage.Step();
        for (int i = 0; i < fingers; i++)
        {
            stage.Host.Fingers.Move(i, 200f + 300f * i, dy);
        }

        // The push shows in the body's velocity only after a later physics step, so several frames
        // pass before it is read.
        stage.Step(3);

        Assert.Equal(direction, Math.Sign(stage.Body.Velocity.X));
    }
}
