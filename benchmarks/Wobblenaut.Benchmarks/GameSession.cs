using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Hosting.Recording;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Benchmarks;

/// <summary>The game as the program sets it up, on an in-memory save: the game scene, played by the autopilot.</summary>
internal static class GameSession
{
    public const int Seed = 1;

    public static GameHost NewHost(int screenWidth, int screenHeight, ulong seed = Seed) => NewHost(screenWidth, screenHeight, seed, reuse: true, out _);

    /// <summary>The same, with reuse of template objects on or off, telling what loading the game scene allocated.</summary>
    public static GameHost NewHost(int screenWidth, int screenHeight, ulong seed, bool reuse, out long loadBytes)
    {
        GameWideState.Reset();
        var runtime = new GameRuntime(
            GameCatalog.Create(),
            new RuntimeOptions { Seed = seed, ScreenWidth = screenWidth, ScreenHeight = screenHeight, Store = new MemoryPersistentStore() });
        runtime.Services.Set(new RunStatistics());
        runtime.Services.Set(new RunSettings());
        var inventory = new MemoryInventory(ShopCatalogue.Create(), runtime.Log);
        foreach (var (id, amount) in ShopCatalogue.StartingAmounts)
        {
            inventory.Refill(id, amount);
        }

        runtime.Services.Set<IInventory>(inventory);
        runtime.Services.Set<ICoinBalance>(inventory);
        var host = new GameHost(runtime, keepLines: false) { Script = new Autopilot() };
        runtime.Spares.Enabled = reuse;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.LoadScene("Game");
        loadBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return host;
    }
}
