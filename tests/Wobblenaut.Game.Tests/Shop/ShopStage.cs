using Wobblenaut.Game.Core;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Game.Tests.Shop;

/// <summary>
/// A game scene reduced to what the store content needs: "Main Camera 3D" with <see cref="ProcessStoreContent"/>,
/// whose spawn factors start at the values a scene would set. The inventory is registered before the scene loads.
/// </summary>
internal sealed class ShopStage
{
    public const string SceneName = "Game";

    public ShopStage(IInventory inventory, int sceneMoneySpawns = 0, int scenePowerupSpawns = 0)
    {
        GameWideState.Reset();
        Inventory = inventory;
        var catalog = new SceneCatalog().Add(1, SceneName, (_, b) =>
        {
            var content = b.Object("Main Camera 3D").AddComponent<ProcessStoreContent>();
            content.moneySpawnsFactor = sceneMoneySpawns;
            content.powerupsSpawnsFactor = scenePowerupSpawns;
        });
        Host = new GameHost(catalog);
        Host.Runtime.Services.Set(inventory);
    }

    public GameHost Host { get; }

    public IInventory Inventory { get; }

    /// <summary>The component of the scene loaded last.</summary>
    public ProcessStoreContent Content => Host.Runtime.Find("Main Camera 3D")!.GetComponent<ProcessStoreContent>()!;

    /// <summary>Loads the game scene and plays its first frame.</summary>
    public ProcessStoreContent StartGame()
    {
        Assert.True(Host.LoadScene(SceneName));
        Host.Step();
        return Content;
    }

    public IEnumerable<string> Lines => Host.Lines.Lines.Select(l => l.Message);
}
