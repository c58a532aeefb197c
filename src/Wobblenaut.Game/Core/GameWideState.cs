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

    /// <summary>
    /// Every game-wide field as it is now. A second game inside the process (a replay watched in the window)
    /// keeps its own copy: the fields are swapped in before each of its steps and swapped out after, so
    /// neither game sees the other's.
    /// </summary>
    public static Saved Save() => new(
        GameController.moveSpeed, [.. GameController.rand], GameController.count, GameController.timescale,
        PowerupManager.coins, PowerupManager.treasureChests,
        ProcessStoreContent.shield, ProcessStoreContent.bagsValue, ProcessStoreContent.shootsLoadTime,
        ProcessStoreContent.boost, ProcessStoreContent.alchemist,
        Shoots.timer, TimeManager.sharedInstance, NotificationsManager.StartStepDone,
        FacebookAndPlayFabManager.Shared, ShopDelegateHolder.Handlers);

    /// <summary>Puts back every game-wide field as <see cref="Save"/> found it.</summary>
    public static void Restore(Saved saved)
    {
        GameController.moveSpeed = saved.MoveSpeed;
        GameController.rand = [.. saved.Rand];
        GameController.count = saved.Count;
        GameController.timescale = saved.Timescale;
        PowerupManager.coins = saved.Coins;
        PowerupManager.treasureChests = saved.TreasureChests;
        ProcessStoreContent.shield = saved.Shield;
        ProcessStoreContent.bagsValue = saved.BagsValue;
        ProcessStoreContent.shootsLoadTime = saved.ShootsLoadTime;
        ProcessStoreContent.boost = saved.Boost;
        ProcessStoreContent.alchemist = saved.Alchemist;
        Shoots.timer = saved.ShootsTimer;
        TimeManager.sharedInstance = saved.TimeManager;
        NotificationsManager.StartStepDone = saved.NotificationsStarted;
        FacebookAndPlayFabManager.Shared = saved.OnlineClient;
        ShopDelegateHolder.Handlers = saved.UseButtons;
    }

    /// <summary>The game-wide fields of one game, as <see cref="Save"/> took them.</summary>
    public sealed record Saved(
        int MoveSpeed, int[] Rand, int Count, float Timescale, int Coins, int TreasureChests,
        float Shield, float BagsValue, float ShootsLoadTime, float Boost, float Alchemist, float ShootsTimer,
        TimeManager? TimeManager, bool NotificationsStarted, FacebookAndPlayFabManager? OnlineClient, Action? UseButtons);
}
