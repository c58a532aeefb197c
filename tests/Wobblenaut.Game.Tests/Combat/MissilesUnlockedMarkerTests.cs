/*
 * Checks how ShootsUnlocked marks the unlimited missiles card of the shop once the package is
 * owned. ShopScreen builds a small scene with a ship card, optionally the missiles card, and an
 * object that carries the component; it fills and registers the inventory before loading the
 * scene. The tests then advance time and compare the buttons, the prices and the log, where the
 * component also records its walk through the card.
 */
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Combat;

/// <summary>The shop's "Unlimited Missiles" card once the package is owned, on a small screen of two cards.</summary>
public sealed class MissilesUnlockedMarkerTests
{
    /// <summary>
    /// Matched as a whole message, so it must equal the logged text to the last character. It also
    /// marks where the logged walk begins.
    /// </summary>
    private const string GotLine = "got Unlimited Missiles$$$$$$$$$$$$$$$$$$$$$$$$$$$$$$$";

    [Fact]
    public void Owned_unlimited_missiles_lock_the_first_purchase_button_of_their_card()
    {
        var shop = new ShopScreen(owned: true, withCard: true);
        // Two frames are too early for the component to act; it does so within the next 0.05 s.
        shop.Host.Step(2);
        Assert.False(shop.Host.Lines.Contains(GotLine));
        shop.Host.StepSeconds(0.05f);

        Assert.True(shop.Host.Lines.Contains(GotLine));
        var card = shop.Find("Canvas/MissilesCard")!;
        // The button object stays, since its price is still read below, but it loses its Button
        // component.
        Assert.Null(card.FindChild("purchase_button")!.GetComponent<Button>());
        Assert.Null(card.FindChild("purchase_button/currency_icon"));
        Assert.Equal("Unlocked      ", card.FindChild("purchase_button/price")!.GetComponent<Text>()!.Content);

        // Only the first button of the card, and no other card.
        Assert.NotNull(card.FindChild("spare/purchase_button")!.GetComponent<Button>());
        Assert.Equal("150", card.FindChild("spare/purchase_button/price")!.GetComponent<Text>()!.Content);
        Assert.NotNull(shop.Find("Canvas/ShipCard/purchase_button")!.GetComponent<Button>());
        Assert.NotNull(shop.Find("Canvas/ShipCard/purchase_button/currency_icon"));

        // The walk is logged: the card depth first up to its button, then the button's own objects.
        string[] expected = ["MissilesCard", "Title", "purchase_button", "purchase_button**", "currency_icon**", "price**"];
        // The button is listed twice, once as a child of the card and once as the start of its own
        // walk. Nothing of "spare" appears, so the walk ends at the first button. Any further
        // message logged later would break this comparison.
        Assert.Equal(expected, shop.LinesAfter(GotLine));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_the_package_or_without_its_card_nothing_changes(bool owned, bool withCard)
    {
        var shop = new ShopScreen(owned, withCard);
        shop.Host.StepSeconds(0.5f);

        Assert.Equal(owned, shop.Host.Lines.Contains(GotLine));
        // LinesAfter is also empty when the line was never logged, so it is the check above that
        // tells the two rows apart: owned without a card logs the line and then walks nothing.
        Assert.Empty(shop.LinesAfter(GotLine));
        var button = shop.Find("Canvas/ShipCard/purchase_button")!;
        Assert.NotNull(button.GetComponent<Button>());
        Assert.Equal("150", button.FindChild("price")!.GetComponent<Text>()!.Content);
        if (withCard)
        {
            Assert.NotNull(shop.Find("Canvas/MissilesCard/purchase_button")!.GetComponent<Button>());
        }
    }

    private sealed class ShopScreen
    {
        public ShopScreen(bool owned, bool withCard)
        {
            var catalog = new SceneCatalog().Add(0, "Shop", (_, b) => Build(b, withCard));
            Host = new GameHost(catalog);
            var inventory = new MemoryInventory(ShopCatalogue.Create(), Host.Runtime.Log);
            if (owned)
            {
                inventory.Refill(InventoryIds.UnlimitedMissiles, 1);
            }

            // Registered before the scene loads, so that its components can find the inventory
            // from their first frame.
            Host.Runtime.Services.Set<IInventory>(inventory);
            Assert.True(Host.LoadScene("Shop"));
        }

        public GameHost Host { get; }

        public SceneObject? Find(string path) => Host.Runtime.Find(path);

        /// <summary>
        /// Returns the messages after the last occurrence of the line: a log of a, line, b, c gives
        /// b, c.
        /// </summary>
        public string[] LinesAfter(string line)
        {
            var lines = Host.Lines.Lines;
            int at = -1;
            for (int i = 0; i < lines.Count; i++)
            {
                if (lines[i].Message == line)
                {
                    at = i;
                }
            }

            var after = new List<string>();
            // The test of "at" matters when the line is missing: at -1 the loop would otherwise
            // start at 0 and return the whole log.
            for (int i = at + 1; at >= 0 && i < lines.Count; i++)
            {
                after.Add(lines[i].Message);
            }

            return [.. after];
        }

        private static void Build(SceneBuilder b, bool withCard)
        {
            var canvas = b.Object("Canvas");
            canvas.AddComponent<Canvas>();
            Card(b, canvas, "ShipCard", "Horizon");
            if (withCard)
            {
                var card = Card(b, canvas, "MissilesCard", "Unlimited Missiles");
                // A second button one level deeper, created after the card's own, shows whether
                // the marker stops at the first it meets.
                var spare = b.Object("spare", card);
                Button(b, spare);
            }

            b.Object("Marker").AddComponent<ShootsUnlocked>();
        }

        /// <summary>
        /// The title is created before the button, and in the button the icon before the price; the
        /// expected log of the walk follows this order.
        /// </summary>
        private static SceneObject Card(SceneBuilder b, SceneObject canvas, string name, string title)
        {
            var card = b.Object(name, canvas);
            b.Object("Title", card).AddComponent<Text>().Content = title;
            Button(b, card);
            return card;
        }

        private static void Button(SceneBuilder b, SceneObject parent)
        {
            var button = b.Object("purchase_button", parent);
            button.AddComponent<Button>();
            b.Object("currency_icon", button).AddComponent<Image>();
            b.Object("price", button).AddComponent<Text>().Content = "150";
        }
    }
}
