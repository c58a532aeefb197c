using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// On the game-over panel, ahead of its chest screen: when the panel opens, the chests collected in the run
/// join the stored chests waiting to be opened, and the run's count starts again from 0.
/// </summary>
/// <remarks>Stands in for the after-run screen chooser, which does this once it is built.</remarks>
public sealed class RunChestsHandOver : Component
{
    protected override void OnEnabled()
    {
        if (PowerupManager.treasureChests != 0)
        {
            Store.SetInt(StoreKeys.TreasureChests, Store.GetInt(StoreKeys.TreasureChests) + PowerupManager.treasureChests);
            PowerupManager.treasureChests = 0;
        }
    }
}
