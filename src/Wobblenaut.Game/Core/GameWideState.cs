using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Notify;
using Wobblenaut.Game.Online;
using Wobblenaut.Game.Shop;

namespace Wobblenaut.Game.Core;

/// <summary>
/// The game-wide static fields live for the whole process and survive scene loads by design. A host that
/// starts a fresh session inside a process that already played one (the command line's runner, the
/// benchmarks, each test's game) puts them back to the values a new process starts with.
/// </summary>
public static class GameWideState
{
    /// <summary>Puts every game-wide field back to its value in a new process; the one call for all of them.</summary>
    public static void Reset()
    {
        GameController.ResetStatics();
        PowerupManager.ResetStatics();
        ProcessStoreContent.ResetStatics();
        Shoots.ResetStatics();
        TimeManager.ResetStatics();
        NotificationsManager.ResetStatics();
        FacebookAndPlayFabManager.ResetStatics();
        ShopDelegateHolder.ResetStatics();
    }
}
