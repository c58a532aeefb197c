using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Hosting.Recording;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Game.Shop;

/// <summary>Finds the inventory of a run in the runtime's services.</summary>
public static class GameInventory
{
    /// <summary>
    /// The registered <see cref="IInventory"/> (the host registers the saved one). Without one, the game scene's
    /// <see cref="StoreInventory"/> if it made one, or else a new in-memory inventory of the game's catalogue,
    /// registered (and as the coin balance, when none is) so that every component of the run shares it.
    /// </summary>
    public static IInventory Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.Get<IInventory>() is { } registered)
        {
            return registered;
        }

        MemoryInventory inventory = runtime.Services.Get<StoreInventory>() ?? new MemoryInventory(ShopCatalogue.Create(), runtime.Log);
        runtime.Services.Set<IInventory>(inventory);
        if (runtime.Services.Get<ICoinBalance>() is null)
        {
            runtime.Services.Set<ICoinBalance>(inventory);
        }

        return inventory;
    }
}
