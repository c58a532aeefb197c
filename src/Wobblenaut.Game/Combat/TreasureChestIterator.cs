using System.Globalization;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// On the game-over screen "GameOver": each time it is enabled (the screen opens, or a chest has just been
/// opened) it takes one chest off the stored count and opens the chest screen, until none is left.
/// </summary>
public sealed class TreasureChestIterator : Component
{
    public SceneObject? treasureChestCanvas;
    public int treasuresAmount;

    protected override void OnEnabled()
    {
        Log.Info($"treasureChest pwupmanger=={PowerupManager.treasureChests}");
        int n = Store.GetInt(StoreKeys.TreasureChests);
        treasuresAmount = n;
        Log.Info($"treasurechests:{n}");
        if (n > 0)
        {
            Store.SetInt(StoreKeys.TreasureChests, n - 1);
            treasureChestCanvas?.SetActive(true);
            Log.Info("treasurechests: enabled");
            Log.Info($"timescale:{GameController.timescale}");
        }
    }
}
