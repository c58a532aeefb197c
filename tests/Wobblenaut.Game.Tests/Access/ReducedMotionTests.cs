/*
 * Runs the same boost twice, with the reduced motion setting off and then on, and follows the main
 * camera for 20 frames. Either way the time scale must reach 8; only the shake may depend on the
 * setting.
 */
using System.Numerics;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Game.Tests.Access;

[Collection(GameStateCollection.Name)]
public class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithReducedMotionTheBoostSpeedsTheGameUpWithoutShakingTheCamera(bool reduced)
    {
        var store = new MemoryPersistentStore();
        store.SetInt(StoreKeys.AccessReducedMotion, reduced ? 1 : 0);
        var run = new GameRun(store);
        run.PassExplanation();
        var camera = run.Runtime.FindWithTag(PowerupManager.MainCameraTag)!;
        var rest = camera.LocalPosition;
        var powerups = run.Runtime.Find("PowerupsController")!.GetComponent<PowerupManager>()!;

        powerups.ActivatePowerUp("Boost(Clone)");
        float moved = 0f;
        for (int f = 0; f < 20; f++)
        {
            run.Step();
            // Keeps the largest distance seen, because a shaking camera may happen to pass through
            // its rest position in the last frame.
            moved = MathF.Max(moved, Vector3.Distance(rest, camera.LocalPosition));
        }

        Assert.Equal(8f, GameController.timescale);
        Assert.Equal(reduced, camera.GetComponent<CameraShake>()!.IsShaking == false);
        Assert.Equal(reduced, moved == 0f);
    }
}
