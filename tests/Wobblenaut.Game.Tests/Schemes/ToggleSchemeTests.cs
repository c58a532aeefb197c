using Wobblenaut.Game.Schemes;

namespace Wobblenaut.Game.Tests.Schemes;

[Collection(GameStateCollection.Name)]
public class ToggleSchemeTests
{
    [Theory]
    [InlineData(4, new int[0], -1)]
    [InlineData(4, new[] { 0, 1, 2, 3 }, 1)]     // toggles 4 and 5 stay Left and do not count
    [InlineData(4, new[] { 0, 1, 2 }, 0)]
    [InlineData(6, new int[0], -1)]
    [InlineData(6, new[] { 0, 1, 2, 3, 4, 5 }, 1)]
    [InlineData(6, new[] { 0, 1, 2, 3, 4 }, 0)]  // five Right and one Left
    [InlineData(6, new[] { 5 }, 0)]
    public void ATouchPushesOnlyWhileAllTheSchemesTogglesAgree(int toggles, int[] switchedRight, int direction)
    {
        var stage = new SchemeStage();
        var panel = stage.ShowToggles(toggles);
        ToggleTouchScheme scheme = toggles == 4 ? panel.GetComponent<FourTogglesAndTouch>()! : panel.GetComponent<SixTogglesAndTouch>()!;
        scheme.Enabled = true;
        stage.Step();
        foreach (int i in switchedRight)
        {
            stage.Click("Toggles/Toggle" + i);
        }

        // The clicking finger is a touch too; start from rest once its last push has landed.
        stage.Step();
        stage.Body.Velocity = default;
        stage.Ship.Position = default;

        stage.Host.Fingers.Press(0, 540f, 1200f);
        stage.Step(20);

        Assert.Equal(direction, Math.Sign(stage.X));
        Assert.Equal(switchedRight.Length == toggles, !scheme.IsLeft.Contains(true));
    }
}
