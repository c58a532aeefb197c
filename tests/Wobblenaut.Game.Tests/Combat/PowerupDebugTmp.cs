/*
 * Raises a shield, hits the ship a second later and reports the ship's volumes, the shield flags
 * and the new log lines through the message of Assert.Fail.
 */
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Physics;
namespace Wobblenaut.Game.Tests.Combat;
[Collection(GameStateCollection.Name)]
public sealed class PowerupDebugTmp
{
    [Fact]
    public void Dbg()
    {
        var stage = new PickupStage();
        var vols = new List<Volume>();
        stage.Run.Ship.GetComponentsInChildren(vols);
        var p = stage.Powerups;
        p.ActivatePowerUp("Shield(Clone)");
        stage.Run.StepSeconds(1f);
        // Marks the length of the log, so that Skip leaves only the lines that the hit produced.
        var before = stage.Run.Host.Lines.Lines.Count;
        stage.Run.HitShip();
        var lines = string.Join("|", stage.Run.Host.Lines.Lines.Skip(before).Select(l => l.Message).Where(m => !m.StartsWith("20")));
        Assert.Fail($"vols={string.Join(",", vols.Select(v => v.Owner.Name + ":" + v.GetType().Name + ":" + v.Enabled))} off={p.shieldOff} cancel={p.cancelShieldActive} lines={lines}");
    }
}
