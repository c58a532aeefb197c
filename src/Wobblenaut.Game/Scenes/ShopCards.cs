/*
 * Builds the two forms of item card and fills in the ItemCard component that each one carries.
 * Classic and ShowroomPage lay out the texts, then call BuyButton, which creates the purchase
 * button and stores it on the card, and last SwitchToUse, which hangs the change to a Use button
 * on the card's PurchaseSucceeded event. The Use button templates come from CreateUseTemplates and
 * are passed back in by the caller. A card given no template keeps its buy button.
 */
using System.Numerics;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>
/// Builds the shop's item cards: the classic card of a list, the full-page card of the ships' showroom, and
/// the Use buttons that owned ships and weapons get. Every card holds a "title" text with the item's
/// identifier and a "purchase_button" with its "currency_icon" and "price", as the loadout and the unlocked
/// marker look them up.
/// </summary>
internal static class ShopCards
{
    public const float CardWidth = 1000f;
    public const float CardHeight = 250f;
    public const float CardGap = 24f;

    public static readonly Rgba CardColor = new(0.14f, 0.16f, 0.34f, 0.94f);
    public static readonly Rgba BuyColor = new(0.2f, 0.55f, 0.32f);
    public static readonly Rgba MessageColor = new(1f, 0.5f, 0.45f);
    public static readonly Rgba OwnedColor = new(1f, 0.82f, 0.35f);
    public static readonly Rgba DescriptionColor = new(0.78f, 0.82f, 0.95f);

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    // The classic card: the buy button and the Use button that covers it share this place.
    private static readonly Vector2 ClassicButtonAt = new(350f, 20f);
    private static readonly Vector2 ClassicButtonSize = new(260f, 110f);

    // The showroom page: the buy button and the Use button share this place.
    private static readonly Vector2 ShowroomButtonAt = new(0f, -560f);
    private static readonly Vector2 ShowroomButtonSize = new(480f, 130f);

    /// <summary>The Use button templates of the two layouts, for ships and for weapons.</summary>
    public sealed record UseTemplates(Template ClassicShip, Template ClassicWeapon, Template ShowroomShip);

    /// <summary>
    /// Each template repeats the place, size and font size of the buy button in its layout, so that
    /// the Use button covers it exactly. A change to one layout's button has to reach both.
    /// </summary>
    public static UseTemplates CreateUseTemplates() => new(
        UseButtonTemplate("UseSpaceshipButton", UseButton.SpaceshipKind, ClassicButtonAt, ClassicButtonSize, 46f),
        UseButtonTemplate("UseWeaponButton", UseButton.WeaponKind, ClassicButtonAt, ClassicButtonSize, 46f),
        UseButtonTemplate("UseShowroomButton", UseButton.SpaceshipKind, ShowroomButtonAt, ShowroomButtonSize, 60f));

    /// <summary>A card of a list, its top edge <paramref name="top"/> units below the top of <paramref name="list"/>.</summary>
    public static ItemCard Classic(SceneBuilder builder, SceneObject list, string id, float top, Template? useButton)
    {
        // Serves as the anchor and again as the last argument, so that -top is measured from the
        // list's top edge to the card's top edge instead of to its centre.
        var top0 = new Vector2(0.5f, 1f);
        var obj = UiParts.Rect(builder, "Card (" + id + ")", list, top0, new Vector2(0f, -top), new Vector2(CardWidth, CardHeight), top0);
        var background = obj.AddComponent<Image>();
        background.PictureName = "Card Panel";
        background.Color = CardColor;

        UiParts.Picture(builder, "Picture", obj, new Vector2(0f, 0.5f), new Vector2(125f, 0f), new Vector2(190f, 190f), ShopTexts.Picture(id));
        var card = obj.AddComponent<ItemCard>();
        card.ItemId = id;
        // The name comes from UseButton.TitleName because other code finds the label by it. The
        // label is created without text, unlike the description, which is filled in here.
        card.Title = UiParts.Label(builder, UseButton.TitleName, obj, Center, new Vector2(-25f, 68f), new Vector2(460f, 70f), 50f, TextAlignment.MiddleLeft);
        card.Title.Wrap = false;
        var description = UiParts.Label(builder, "Description", obj, Center, new Vector2(-25f, 2f), new Vector2(460f, 60f), 32f,
            TextAlignment.MiddleLeft, ShopTexts.Description(id));
        description.Color = DescriptionColor;
        card.Owned = UiParts.Label(builder, "Owned", obj, Center, new Vector2(-25f, -66f), new Vector2(460f, 56f), 34f, TextAlignment.MiddleLeft);
        card.Owned.Color = OwnedColor;
        BuyButton(builder, obj, card, ClassicButtonAt, ClassicButtonSize, 46f);
        // Centred below the buy button, which covers y from -35 to 75, while this line covers -103
        // to -53.
        card.Message = UiParts.Label(builder, "Message", obj, Center, new Vector2(ClassicButtonAt.X, -78f), new Vector2(300f, 50f), 28f, TextAlignment.MiddleCenter);
        card.Message.Color = MessageColor;
        // Must follow BuyButton, since it reads card.BuyButton and quietly does nothing while that
        // is null.
        SwitchToUse(card, useButton);
        return card;
    }

    /// <summary>The showroom's page of one ship: its name, its speed from the ship table, and its buy or Use button.</summary>
    public static ItemCard ShowroomPage(SceneBuilder builder, SceneObject showroom, string ship, int moveSpeed, Template useButton)
    {
        var obj = builder.Object("Page (" + ship + ")", showroom);
        obj.AddComponent<UiRect>().Stretch();
        var card = obj.AddComponent<ItemCard>();
        card.ItemId = ship;
        card.Title = UiParts.Label(builder, UseButton.TitleName, obj, Center, new Vector2(0f, 470f), new Vector2(900f, 110f), 84f, TextAlignment.MiddleCenter);
        card.Owned = UiParts.Label(builder, "Owned", obj, Center, new Vector2(0f, 395f), new Vector2(900f, 56f), 36f, TextAlignment.MiddleCenter);
        card.Owned.Color = OwnedColor;

        // This panel is the background for the lower part of the page, y from -680 to -280. The
        // speed texts, the bar, the button and the message all lie within it, and it is created
        // before them so that they are drawn over it.
        var info = UiParts.Picture(builder, "Info", obj, Center, new Vector2(0f, -480f), new Vector2(980f, 400f), "Info Panel", CardColor);
        info.PreserveAspect = false;
        UiParts.Label(builder, "SpeedCaption", obj, Center, new Vector2(-250f, -330f), new Vector2(420f, 60f), 40f, TextAlignment.MiddleLeft, "Move speed");
        UiParts.Label(builder, "Speed", obj, Center, new Vector2(300f, -330f), new Vector2(260f, 60f), 46f, TextAlignment.MiddleRight,
            "<b>" + moveSpeed + "</b>");
        UiParts.Picture(builder, "SpeedBar", obj, Center, new Vector2(0f, -405f), new Vector2(880f, 34f), null, new Rgba(1f, 1f, 1f, 0.15f));
        // Has the same place and size as the pale bar behind it, and only the filled share is
        // drawn. A fill of 0.6 colours 528 of the 880 units.
        var fill = UiParts.Picture(builder, "SpeedFill", obj, Center, new Vector2(0f, -405f), new Vector2(880f, 34f), null, new Rgba(0.35f, 0.85f, 1f));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = SpeedBarFill(moveSpeed);

        BuyButton(builder, obj, card, ShowroomButtonAt, ShowroomButtonSize, 60f);
        card.Message = UiParts.Label(builder, "Message", obj, Center, new Vector2(0f, -655f), new Vector2(700f, 50f), 32f, TextAlignment.MiddleCenter);
        card.Message.Color = MessageColor;
        SwitchToUse(card, useButton);
        return card;
    }

    /// <summary>How full the speed bar of a ship is: the table's slowest ship shows a fifth, the fastest all of it.</summary>
    public static float SpeedBarFill(int moveSpeed)
    {
        // The starting values are reversed extremes, so the first ship in the table replaces both.
        // If the table were empty, fastest would stay below slowest and the next step would take
        // its fallback.
        int slowest = int.MaxValue;
        int fastest = int.MinValue;
        foreach (var (_, speed) in Spaceships.Table)
        {
            slowest = Math.Min(slowest, speed);
            fastest = Math.Max(fastest, speed);
        }

        // The cast avoids integer division, which would give 0 for every ship but the fastest.
        // With speeds from 10 to 20, a ship of 15 gets t = 0.5. When all speeds are equal there is
        // no range to divide by, and the bar is shown full.
        float t = fastest > slowest ? (moveSpeed - slowest) / (float)(fastest - slowest) : 1f;
        // Maps t onto 0.2 to 1, so 0.5 becomes 0.6. The clamp keeps a speed outside the table's
        // range within the bar.
        return 0.2f + 0.8f * Math.Clamp(t, 0f, 1f);
    }

    /// <summary>
    /// Creates the button and stores it, its icon and its price label on the item, which must
    /// happen before SwitchToUse. The object names are looked up elsewhere, so they must stay as
    /// they are.
    /// </summary>
    private static void BuyButton(SceneBuilder builder, SceneObject card, ItemCard item, Vector2 at, Vector2 size, float fontSize)
    {
        var obj = UiParts.Rect(builder, "purchase_button", card, Center, at, size);
        obj.AddComponent<Image>().Color = BuyColor;
        item.BuyButton = obj.AddComponent<Button>();
        // The icon scales with the font. At size 46 it is 55.2 wide and starts 18 units from the
        // button's left edge.
        float icon = fontSize * 1.2f;
        item.CurrencyIcon = UiParts.Picture(builder, "currency_icon", obj, new Vector2(0f, 0.5f), new Vector2(icon * 0.5f + 18f, 0f),
            new Vector2(icon, icon), ShopTexts.CoinPicture);
        item.CurrencyPictures = ShopTexts.CurrencyPictures;
        // Moved right by half the icon's width and narrowed to make room for it; on the classic
        // button the price gets 260 - 55.2 - 20 = 184.8 units.
        item.Price = UiParts.Label(builder, "price", obj, Center, new Vector2(icon * 0.5f, 0f), new Vector2(size.X - icon - 20f, size.Y), fontSize,
            TextAlignment.MiddleCenter);
        item.Price.Wrap = false;
    }

    /// <summary>
    /// Adds the component that replaces the buy button after a purchase. Without a template, as for
    /// upgrades, missiles and extras, the card is left unchanged.
    /// </summary>
    private static void SwitchToUse(ItemCard card, Template? useButton)
    {
        if (useButton is null || card.BuyButton is not { } buy)
        {
            return;
        }

        var change = buy.Owner.AddComponent<SwitchToUseButton>();
        change.itemName = card.ItemId;
        change.UseButtonPrefab = useButton;
        card.PurchaseSucceeded += change.ChangeToUseButton;
    }

    /// <summary>
    /// The lambda builds the whole button under the root it is given, so every run makes its own
    /// components and captures only the layout values and the kind.
    /// </summary>
    private static Template UseButtonTemplate(string name, string kind, Vector2 at, Vector2 size, float fontSize) => new(name, root =>
    {
        var rect = root.AddComponent<UiRect>();
        rect.SetAnchors(Center, Center);
        rect.SetAnchored(at.X, at.Y, size.X, size.Y);
        var image = root.AddComponent<Image>();
        // Added before the image is coloured, because the colour is read from this component's
        // originalButtonColor.
        var use = root.AddComponent<UseButton>();
        image.Color = use.originalButtonColor;
        var button = root.AddComponent<Button>();
        // Only the root is at hand here and no SceneBuilder, so the label is created through the
        // root's runtime.
        var label = root.Runtime.CreateObject("Label", root);
        label.AddComponent<UiRect>().Stretch();
        var text = label.AddComponent<Text>();
        text.Content = UseButton.UseText;
        text.FontSize = fontSize;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Wrap = false;
        text.Color = Rgba.White;
        use.SpaceshipOrWeapon = kind;
        use.buttonImageComponent = image;
        use.ChildText = text;
        button.Clicked += use.ChooseToUse;
    });
}
