using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Game.Shop;

/// <summary>
/// An in-memory inventory of the game's catalogue that the game scene makes when the host registered none.
/// Kept for the scene code that looks it up by this type; new code asks <see cref="GameInventory.Of"/>
/// for the <see cref="IInventory"/>, which is the saved one when the host registered it.
/// </summary>
public sealed class StoreInventory : MemoryInventory
{
    public StoreInventory(Log? log = null)
        : base(ShopCatalogue.Create(), log)
    {
    }
}
