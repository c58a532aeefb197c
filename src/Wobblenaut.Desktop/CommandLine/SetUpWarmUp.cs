using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Social;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Desktop.CommandLine;

/// <summary>
/// The first use of the libraries a window run's set-up goes through before its first scene: the SQLite
/// engine with the save's tables, and the HTTP clients with their retry pipeline. It runs on worker threads,
/// on objects of its own that touch no file and no network (an in-memory database, clients without an
/// address), while the main thread is still getting the window ready, so that the set-up, when it comes,
/// finds that code compiled and those types loaded and does only its own work. The objects are thrown away.
/// </summary>
internal static class SetUpWarmUp
{
    /// <summary>Starts both warm-ups; the task ends when they have.</summary>
    public static Task Start() => Task.WhenAll(Task.Run(Storage), Task.Run(Clients));

    private static void Storage()
    {
        var quiet = new Log();
        using var save = SaveDatabase.WarmedUp(quiet);
        var store = new SqlitePersistentStore(save);
        store.SetInt("warm-up", 1);
        store.FlushAtExit();
        _ = new SqliteInventory(save, ShopCatalogue.Create(), ShopCatalogue.StartingAmounts);
    }

    private static void Clients()
    {
        using var server = new GameServerClient(null);
        using var web = new HttpWebRequests();
    }
}
