/*
 * Checks the position line that a touch scheme logs while fingers are down: the captured log is
 * filtered by its prefix, and the number after it must have the sign of the first finger's side.
 */
using System.Globalization;
using System.Numerics;

namespace Wobblenaut.Game.Tests.Schemes;

[Collection(GameStateCollection.Name)]
public class TiltAndReverseTouchTests
{
    private const string Prefix = "Accelometer and tap touchPosition:";

    [Theory]
    [InlineData(200f, -1)]
    [InlineData(880f, 1)]
    public void EveryFrameWithAFingerLogsWhereTheFirstOneIsInTheWorld(float x, int side)
    {
        var stage = new SchemeStage();
        stage.Install("Tilt And Reverse Touch");
        stage.Step(3);
        stage.Host.Tilt = new Vector3(0.4f, 0f, 0f);
        stage.Host.Fingers.Press(0, x, 900f);
        // Mirrors the first finger about x = 540, for example 880 against 200, so logging the
        // wrong finger would flip the sign.
        stage.Host.Fingers.Press(1, 1080f - x, 900f);
        stage.Step(5);
        stage.Host.Fingers.ReleaseAll();
        stage.Step(3);

        // Five frames held and the frame in which the fingers lift, which still reports them.
        var logged = stage.Host.Lines.Lines.Where(l => l.Message.StartsWith(Prefix, StringComparison.Ordinal)).ToList();
        Assert.Equal(6, logged.Count);
        Assert.All(logged, l => Assert.Equal(side, Math.Sign(float.Parse(l.Message[Prefix.Length..], CultureInfo.InvariantCulture))));
    }
}
