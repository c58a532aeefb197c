using System.Globalization;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// The missile counter, on the text "MissilesText". With unlimited missiles it says so once; otherwise it
/// shows the "Single Missile" stock 0.7 seconds into the run and again after every counted shot.
/// </summary>
public sealed class Missiles : Component
{
    public const string UnlimitedText = "Missiles:Unlimited";
    public const string CountPrefix = "Missiles: ";
    public const float FirstUpdateDelay = 0.7f;

    private Text? text;
    private IInventory inventory = null!;
    private readonly Action updateText;

    // Made with the component (while its scene loads or its spare is made ready), not at its start in play.
    public Missiles()
    {
        updateText = UpdateText;
    }

    protected override void OnStart()
    {
        text = GetComponent<Text>();
        inventory = GameInventory.Of(Runtime);
        if (inventory.GetPackageAmount(InventoryIds.UnlimitedMissiles) > 0)
        {
            if (text is not null)
            {
                text.Content = UnlimitedText;
            }

            return;
        }

        CallLater(nameof(UpdateText), FirstUpdateDelay, updateText);
    }

    /// <summary>Shows the current "Single Missile" stock; called by the firing component after each counted shot.</summary>
    public void UpdateText()
    {
        inventory ??= GameInventory.Of(Runtime);
        int count = inventory.GetPackageAmount(InventoryIds.SingleMissile);
        if (text is not null)
        {
            // Formatted on the stack: the label changes with every shot and should make no garbage.
            Span<char> line = stackalloc char[CountPrefix.Length + 11];
            CountPrefix.CopyTo(line);
            count.TryFormat(line[CountPrefix.Length..], out int digits, provider: CultureInfo.InvariantCulture);
            text.SetContent(line[..(CountPrefix.Length + digits)]);
        }
    }
}
