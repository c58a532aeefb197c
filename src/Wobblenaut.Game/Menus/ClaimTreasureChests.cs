using System.Globalization;
using Wobblenaut.Game.Combat;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Menus;

/// <summary>
/// The treasure-chest screen of the game-over panel: says how many chests the run found, and opens the
/// stored chests one after another (through the iterator on "GameOver") or leaves them for the shop.
/// </summary>
public sealed class ClaimTreasureChests : Component
{
    public Text? countText;
    public SceneObject? chestIterator;

    protected override void OnEnabled()
    {
        int found = PowerupManager.treasureChests;
        if (countText is not null)
        {
            countText.Content = found == 1
                ? "You found a treasure chest!"
                : "You found " + found.ToString(CultureInfo.InvariantCulture) + " treasure chests!";
        }
    }

    /// <summary>Opens the chests now; the iterator opens one each time it is enabled.</summary>
    public void Open()
    {
        Owner.SetActive(false);
        if (chestIterator is null)
        {
            return;
        }

        if (chestIterator.ActiveSelf && chestIterator.GetComponent<TreasureChestIterator>() is { } iterator)
        {
            iterator.Enabled = false;
            iterator.Enabled = true;
        }
        else
        {
            chestIterator.SetActive(true);
        }
    }

    /// <summary>Keeps the chests for the shop, where they can be opened any time.</summary>
    public void Later() => Owner.SetActive(false);
}
