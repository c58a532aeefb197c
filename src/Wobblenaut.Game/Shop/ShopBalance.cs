/*
 * Polls the inventory on each frame and compares both currencies with the amounts last written, so
 * a text is formatted only after a change; the start runs the same pass once.
 */
using System.Globalization;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Shop;

/// <summary>The shop's coin and gem balances on screen, rewritten only when one of them changes.</summary>
public sealed class ShopBalance : Component
{
    public Text? coinsText;
    public Text? gemsText;

    /// <summary>
    /// Not 0, so that an empty balance still counts as a change and gets written the first time.
    /// </summary>
    private int shownCoins = -1;
    private int shownGems = -1;

    protected override void OnFrame()
    {
        var inventory = GameInventory.Of(Runtime);
        Show(coinsText, inventory.GetCurrency(InventoryIds.Coin), ref shownCoins);
        Show(gemsText, inventory.GetCurrency(InventoryIds.Gem), ref shownGems);
    }

    protected override void OnStart() => OnFrame();

    private static void Show(Text? text, int amount, ref int shown)
    {
        if (text is null || amount == shown)
        {
            return;
        }

        shown = amount;
        // The longest int, -2,147,483,648, takes 14 characters with its separators, so 16 hold it.
        Span<char> digits = stackalloc char[16];
        amount.TryFormat(digits, out int written, "N0", CultureInfo.InvariantCulture);
        text.SetContent(digits[..written]);
    }
}
