/*
 * Reads the stored chest count whenever the component is enabled and sets the label and the open
 * button from that one value; a count that changes while the panel stays enabled shows only at the
 * next enabling.
 */
using System.Globalization;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Shop;

/// <summary>Says how many treasure chests wait to be opened, each time the chests' panel is shown.</summary>
public sealed class WaitingChests : Component
{
    public Text? label;
    public Button? openButton;

    protected override void OnEnabled()
    {
        int n = Store.GetInt(StoreKeys.TreasureChests);
        if (label is not null)
        {
            label.Content = n switch
            {
                <= 0 => "No chests waiting. Catch them in your runs!",
                1 => "1 treasure chest waiting",
                _ => n.ToString(CultureInfo.InvariantCulture) + " treasure chests waiting",
            };
        }

        // Uses the same limit as the label, so a count of 0 or below leaves the button off.
        if (openButton is not null)
        {
            openButton.Interactable = n > 0;
        }
    }
}
