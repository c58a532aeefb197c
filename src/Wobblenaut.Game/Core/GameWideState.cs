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
    public static Saved Save()
    {
        var saved = new Saved();
        SaveInto(saved);
        return saved;
    }

    /// <summary><see cref="Save"/> into a holder made before, so that swapping every frame allocates nothing.</summary>
    public static void SaveInto(Saved saved)
    {
        saved.MoveSpeed = GameController.moveSpeed;
        saved.Rand = CopyInto(saved.Rand, GameController.rand);
        saved.Count = GameController.count;
        saved.Timescale = GameController.timescale;
        saved.Coins = PowerupManager.coins;
        saved.TreasureChests = PowerupManager.treasureChests;
        saved.Shield = ProcessStoreContent.shield;
        saved.BagsValue = ProcessStoreContent.bagsValue;
        saved.ShootsLoadTime = ProcessStoreContent.shootsLoadTime;
        saved.Boost = ProcessStoreContent.boost;
        saved.Alchemist = ProcessStoreContent.alchemist;
        saved.ShootsTimer = Shoots.timer;
        saved.TimeManager = TimeManager.sharedInstance;
        saved.NotificationsStarted = NotificationsManager.StartStepDone;
        saved.OnlineClient = FacebookAndPlayFabManager.Shared;
        saved.UseButtons = ShopDelegateHolder.Handlers;
    }

    /// <summary>Puts back every game-wide field as <see cref="Save"/> found it.</summary>
    public static void Restore(Saved saved)
    {
        GameController.moveSpeed = saved.MoveSpeed;
        // The indices are copied wherever they are read, so the array may be refilled in place.
        GameController.rand = CopyInto(GameController.rand, saved.Rand);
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

    private static int[] CopyInto(int[] target, int[] source)
    {
        if (target.Length != source.Length)
        {
            target = new int[source.Length];
        }

        source.CopyTo(target, 0);
        return target;
    }

    /// <summary>The game-wide fields of one game, as <see cref="Save"/> took them.</summary>
    public sealed class Saved
    {
        internal int MoveSpeed;
        internal int[] Rand = new int[3];
        internal int Count;
        internal float Timescale;
        internal int Coins;
        internal int TreasureChests;
        internal float Shield;
        internal float BagsValue;
        internal float ShootsLoadTime;
        internal float Boost;
        internal float Alchemist;
        internal float ShootsTimer;
        internal TimeManager? TimeManager;
        internal bool NotificationsStarted;
        internal FacebookAndPlayFabManager? OnlineClient;
        internal Action? UseButtons;
    }
}
