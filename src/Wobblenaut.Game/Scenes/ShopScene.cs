/*
 * Builds the whole shop scene in code. Build sets up the camera and the showroom's turntable, then
 * the shop canvas with its balances, a panel and a button for each category, the showroom's pages
 * and last the chest screen. The category buttons share one array of panels and the two
 * containers, classic and showroom, between which they switch. Cards come from ShopCards, and
 * their items from the inventory's catalogue. The order matters, as later steps use the panels,
 * buttons and model view that earlier ones return.
 */
using System.Numerics;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>
/// Scene 2, "Shop": the balances, five category buttons ("Button (0)" to "Button (4)": upgrades, missiles,
/// ships, weapons, chests and extras) over their panels of item cards, in the classic layout of scrolling
/// lists or, for the ships, the showroom with the browsed ship's model turning. It opens on the ships'
/// showroom. The chests' panel opens the stored treasure chests and holds the coupon field; "Menu" goes back
/// to the main menu.
/// </summary>
public static class ShopScene
{
    public const int Index = 2;
    public const string Name = "Shop";

    /// <summary>The fanfare of an opened chest; the host plays the sound of this name.</summary>
    public const float TadaLength = 2.5f;

    /// <summary>
    /// Used as an index into Categories, the panels and the category buttons, so it must stay the
    /// position of the Ships entry.
    /// </summary>
    public const int ShipsCategory = 2;
    public const string ShopCanvasName = "ShopCanvas";
    public const string ClassicCanvasName = "ClassicCanvas";
    public const string SpaceshipsCanvasName = "SpaceshipsCanvas";
    public const string CategoryButtonsName = "CategoryButtons";

    /// <summary>The categories in button order, with their labels and the catalogue group each lists.</summary>
    public static readonly IReadOnlyList<(string Label, string Group)> Categories =
    [
        ("Upgrades", ShopCatalogue.Upgrades),
        ("Missiles", ShopCatalogue.Missiles),
        ("Ships", ShopCatalogue.Spaceships),
        ("Weapons", ShopCatalogue.Weapons),
        ("Chests", ShopCatalogue.Extras),
    ];

    // Where the showroom's ship turns in the world, seen by the shop's camera: above the page's middle.
    public static readonly Vector3 ShowroomShipAt = new(0f, 0.6f, 0f);
    public const float ShowroomShipSize = 3.4f;
    public const float ShowroomTurnSpeed = 24f;

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Rgba CategoryColor = new(1f, 1f, 1f);
    /// <summary>
    /// These tints, and not the white base colour, give the category buttons their look.
    /// </summary>
    private static readonly Rgba CategoryTint = new(0.25f, 0.3f, 0.58f);
    /// <summary>
    /// Assigned to DisabledTint, so a category button wears it while it is disabled.
    /// </summary>
    private static readonly Rgba SelectedTint = new(0.95f, 0.62f, 0.2f);
    private static readonly Rgba PressedTint = new(0.18f, 0.22f, 0.45f);
    private static readonly Rgba QuietColor = new(0.3f, 0.32f, 0.5f);

    // The panels' area below the category buttons.
    private static readonly Vector2 PanelAt = new(0f, -190f);
    /// <summary>
    /// With PanelAt this covers y from -900 to 520, which leaves 50 units below the category
    /// buttons.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1040f, 1420f);

    public static void Build(Scene scene, SceneBuilder builder)
    {
        var runtime = builder.Runtime;
        var inventory = GameInventory.Of(runtime);

        var camera = builder.Object("Main Camera");
        camera.LocalPosition = new Vector3(0f, 0f, 10f);
        var view = camera.AddComponent<Camera>();
        view.Background = new Rgba(0.03f, 0.02f, 0.09f);
        view.IsMain = true;
        camera.AddComponent<ShopTime>();
        // The stage stands in the world and not on the canvas. Its model view is kept for
        // Showroom, which needs it further down.
        var showroomModel = ShowroomStage(builder);

        var shop = UiParts.Canvas(builder, ShopCanvasName, 0);
        UiParts.Label(builder, "Title", shop, Center, new Vector2(0f, 870f), new Vector2(600f, 130f), 96f, TextAlignment.MiddleCenter, "<b>Shop</b>");
        var menu = UiParts.Button(builder, "Menu", shop, Center, new Vector2(-400f, 870f), new Vector2(230f, 100f), "Menu", QuietColor);
        menu.Clicked += () => runtime.Scenes.Load(SceneNames.MainMenuIndex);
        Balances(builder, shop);

        // Classic and showroomCanvas are stretched objects on the shop's canvas, not canvases of
        // their own. Activating one and deactivating the other changes the layout.
        var classic = builder.Object(ClassicCanvasName, shop);
        classic.AddComponent<UiRect>().Stretch();
        var showroomCanvas = builder.Object(SpaceshipsCanvasName, shop);
        showroomCanvas.AddComponent<UiRect>().Stretch();

        var useTemplates = ShopCards.CreateUseTemplates();
        var panels = new SceneObject?[Categories.Count];
        var buttonsParent = UiParts.Rect(builder, CategoryButtonsName, shop, Center, new Vector2(0f, 630f), new Vector2(1080f, 120f));
        var categories = new CategoriesButtons[Categories.Count];
        for (int i = 0; i < Categories.Count; i++)
        {
            // The last category gets the chests' panel instead of a plain list, so Extras must
            // stay last in Categories. ChestsPanel and the chest screen rely on the same position.
            panels[i] = i == Categories.Count - 1
                ? ChestsPanel(builder, classic, inventory)
                : ListPanel(builder, classic, i, inventory, useTemplates);
            categories[i] = CategoryButton(builder, buttonsParent, i);
        }

        // Every button receives the same array, now completely filled, because showing one
        // category also means hiding the others.
        foreach (var category in categories)
        {
            category.panelsArray = panels;
            category.ClassicCanvas = classic;
            category.SpaceshipsCanvas = showroomCanvas;
            category.buttonsParent = buttonsParent;
        }

        Showroom(builder, showroomCanvas, showroomModel, useTemplates.ShowroomShip, categories[ShipsCategory]);
        // Placed on the panel itself and not in its scrolling content. It ends 108 units below the
        // panel's top, and the ships' cards start at 130 to leave it free.
        var toShowroom = UiParts.Button(builder, "Showroom", panels[ShipsCategory]!, new Vector2(0.5f, 1f), new Vector2(0f, -60f),
            new Vector2(420f, 96f), "Showroom", QuietColor);
        toShowroom.Clicked += () => categories[ShipsCategory].ShowShowroomStorePanels(ShipsCategory);

        // The shop opens on the ships' showroom.
        for (int i = 0; i < panels.Length; i++)
        {
            // The ships' list is left active although its parent is hidden in the next step, so it
            // is the panel that appears if the classic container is activated.
            panels[i]!.SetActive(i == ShipsCategory);
        }

        classic.SetActive(false);
        shop.AddComponent<StartButton>().spaceshipsButton = categories[ShipsCategory].Owner;

        // Comes after the panels, because it searches the last one for the button that opens the
        // screen.
        ChestScreen(builder, shop, panels[^1]!);
    }

    /// <summary>
    /// ShopBalance gets the two labels, which start without text; the coin and gem pictures beside
    /// them are fixed.
    /// </summary>
    private static void Balances(SceneBuilder builder, SceneObject shop)
    {
        var balance = shop.AddComponent<ShopBalance>();
        UiParts.Picture(builder, "CoinIcon", shop, Center, new Vector2(-330f, 760f), new Vector2(70f, 70f), ShopTexts.CoinPicture);
        balance.coinsText = UiParts.Label(builder, "Coins", shop, Center, new Vector2(-150f, 760f), new Vector2(280f, 80f), 56f, TextAlignment.MiddleLeft);
        UiParts.Picture(builder, "GemIcon", shop, Center, new Vector2(140f, 760f), new Vector2(70f, 70f), ShopTexts.GemPicture);
        balance.gemsText = UiParts.Label(builder, "Gems", shop, Center, new Vector2(310f, 760f), new Vector2(260f, 80f), 56f, TextAlignment.MiddleLeft);
    }

    private static CategoriesButtons CategoryButton(SceneBuilder builder, SceneObject parent, int index)
    {
        // Centres the row on 0. Five buttons fall at -424, -212, 0, 212 and 424, with 10 units
        // between them. Dividing by 2f keeps the half step that an even number of buttons would
        // need.
        float x = (index - (Categories.Count - 1) / 2f) * 212f;
        var button = UiParts.Button(builder, $"Button ({index})", parent, Center, new Vector2(x, 0f), new Vector2(202f, 112f),
            Categories[index].Label, CategoryColor);
        button.NormalTint = CategoryTint;
        button.PressedTint = PressedTint;
        button.DisabledTint = SelectedTint;
        if (button.Owner.GetComponentInChildren<Text>() is { } label)
        {
            label.FontSize = 38f;
        }

        var category = button.Owner.AddComponent<CategoriesButtons>();
        // Ships lead to the showroom, every other category to its classic list. The index is a
        // parameter, new for each call, so the lambdas can capture it without a copy.
        button.Clicked += index == ShipsCategory
            ? () => category.ShowShowroomStorePanels(index)
            : () => category.ShowClassicStorePanels(index);
        return category;
    }

    /// <summary>A scrolling list of the cards of one category; the ships' list starts below its "Showroom" button.</summary>
    private static SceneObject ListPanel(SceneBuilder builder, SceneObject classic, int index, IInventory inventory, ShopCards.UseTemplates use)
    {
        var (list, content) = ScrollPanel(builder, classic, index);
        string group = Categories[index].Group;
        // Only ships and weapons can be chosen for use. Cards of the other groups get null and
        // keep their buy button after a purchase.
        Template? useButton = group == ShopCatalogue.Spaceships ? use.ClassicShip : group == ShopCatalogue.Weapons ? use.ClassicWeapon : null;
        float top = group == ShopCatalogue.Spaceships ? 130f : 0f;
        foreach (CatalogueItem item in inventory.Catalogue.Items)
        {
            if (item.Group == group)
            {
                ShopCards.Classic(builder, content, item.Id, top, useButton);
                // Each card takes 250 + 24 = 274 units. The ships' cards therefore start at 130,
                // 404 and 678, in the order of the catalogue.
                top += ShopCards.CardHeight + ShopCards.CardGap;
            }
        }

        // The height is known only once the cards are placed, and it sets how far the list
        // scrolls. Three ships give 952, including the gap after the last card.
        content.GetComponent<UiRect>()!.SizeDelta = new Vector2(ShopCards.CardWidth, top);
        if (group == ShopCatalogue.Missiles)
        {
            // Added once the missile cards exist, and only to this category's panel.
            list.AddComponent<ShootsUnlocked>();
        }

        return list;
    }

    /// <summary>
    /// Makes the scrolling frame that the lists and the chests' panel share. The caller fills
    /// Content and must then set its height.
    /// </summary>
    private static (SceneObject Panel, SceneObject Content) ScrollPanel(SceneBuilder builder, SceneObject classic, int index)
    {
        var panel = UiParts.Rect(builder, $"Panel ({index})", classic, Center, PanelAt, PanelSize);
        // A see-through surface, so that a drag between the cards still scrolls.
        panel.AddComponent<Image>().Color = new Rgba(0f, 0f, 0f, 0f);
        var top = new Vector2(0.5f, 1f);
        // Fixed by its top edge, so that a greater height extends it downwards and the first card
        // stays at the top. The height given here is a starting value that both callers replace.
        var content = UiParts.Rect(builder, "Content", panel, top, Vector2.Zero, new Vector2(ShopCards.CardWidth, PanelSize.Y), top);
        var view = panel.AddComponent<ScrollView>();
        view.Content = content.GetComponent<UiRect>();
        view.Horizontal = false;
        return (panel, content);
    }

    /// <summary>The chests and extras: the waiting chests and their opening, the ad-free option and the coupon field.</summary>
    private static SceneObject ChestsPanel(SceneBuilder builder, SceneObject classic, IInventory inventory)
    {
        // Passes the last category's index, so the panel is named "Panel (4)" like the others in
        // the row.
        var (panel, content) = ScrollPanel(builder, classic, Categories.Count - 1);
        var top = new Vector2(0.5f, 1f);
        var chests = UiParts.Picture(builder, "Chests", content, top, new Vector2(0f, -170f), new Vector2(ShopCards.CardWidth, 340f), "Card Panel", ShopCards.CardColor);
        chests.PreserveAspect = false;
        UiParts.Picture(builder, "ChestPicture", chests.Owner, new Vector2(0f, 0.5f), new Vector2(150f, 20f), new Vector2(220f, 220f), "Treasure Chest");
        UiParts.Label(builder, "ChestsTitle", chests.Owner, Center, new Vector2(110f, 100f), new Vector2(700f, 80f), 52f, TextAlignment.MiddleLeft, "<b>Treasure chests</b>");
        var waiting = chests.Owner.AddComponent<WaitingChests>();
        waiting.label = UiParts.Label(builder, "Waiting", chests.Owner, Center, new Vector2(110f, 25f), new Vector2(700f, 60f), 34f, TextAlignment.MiddleLeft);
        waiting.label.Color = ShopCards.DescriptionColor;
        // ChestScreen finds this button by its path and adds the handler that opens the screen.
        // Renaming it, the Chests picture or Content would leave that handler unattached without
        // any error.
        waiting.openButton = UiParts.Button(builder, "Open Treasure Chests", chests.Owner, Center, new Vector2(110f, -90f), new Vector2(640f, 120f),
            "Open Treasure Chests", new Rgba(0.75f, 0.5f, 0.12f));

        // The chest box takes the first 340 units, and the usual gap of 24 follows.
        float cardTop = 364f;
        foreach (CatalogueItem item in inventory.Catalogue.Items)
        {
            if (item.Group == ShopCatalogue.Extras)
            {
                ShopCards.Classic(builder, content, item.Id, cardTop, null);
                cardTop += ShopCards.CardHeight + ShopCards.CardGap;
            }
        }

        CouponBox(builder, content, cardTop);
        // Leaves room for the coupon box of 300 and a margin of 30 below it. With one extra item,
        // cardTop ends at 638 and the content is 968 high.
        content.GetComponent<UiRect>()!.SizeDelta = new Vector2(ShopCards.CardWidth, cardTop + 330f);
        return panel;
    }

    private static void CouponBox(SceneBuilder builder, SceneObject content, float top)
    {
        var anchor = new Vector2(0.5f, 1f);
        // The position is that of the box's centre, so half its height is added to top to put its
        // upper edge there.
        var box = UiParts.Picture(builder, "CouponBox", content, anchor, new Vector2(0f, -top - 150f), new Vector2(ShopCards.CardWidth, 300f), "Card Panel", ShopCards.CardColor);
        box.PreserveAspect = false;
        var title = UiParts.Label(builder, "CouponTitle", box.Owner, Center, new Vector2(0f, 90f), new Vector2(900f, 70f), 46f, TextAlignment.MiddleCenter, "Have a coupon?");
        var fieldObj = UiParts.Rect(builder, "Coupon", box.Owner, Center, new Vector2(-150f, -40f), new Vector2(560f, 110f));
        fieldObj.AddComponent<Image>().Color = new Rgba(0.06f, 0.07f, 0.16f);
        var field = fieldObj.AddComponent<InputField>();
        field.CharacterLimit = 16;
        field.TextComponent = UiParts.Label(builder, "Text", fieldObj, Center, Vector2.Zero, new Vector2(520f, 100f), 48f, TextAlignment.MiddleLeft);
        // Typed text is shown literally, so a tag such as <b> in a code appears as characters and
        // does not change the style.
        field.TextComponent.RichText = false;
        field.Placeholder = UiParts.Label(builder, "Placeholder", fieldObj, Center, Vector2.Zero, new Vector2(520f, 100f), 44f, TextAlignment.MiddleLeft, "<i>Enter your code</i>");
        field.Placeholder.Color = new Rgba(0.6f, 0.62f, 0.75f);
        var redeemButton = UiParts.Button(builder, "Redeem", box.Owner, Center, new Vector2(300f, -40f), new Vector2(300f, 110f), "Redeem", ShopCards.BuyColor);
        // Reads the code from the field and also holds the box's title label. Both are set before
        // the click is connected.
        var redeem = redeemButton.Owner.AddComponent<RedeemCoupon>();
        redeem.Coupon = field;
        redeem.title = title;
        redeemButton.Clicked += redeem.Redeem;
    }

    /// <summary>The showroom: a page per ship, arrows to browse, and a button to the ships' list.</summary>
    private static void Showroom(SceneBuilder builder, SceneObject canvas, ModelView model, Template useButton, CategoriesButtons ships)
    {
        var showroom = canvas.AddComponent<Showroom>();
        showroom.model = model;
        // The pages follow the order of Spaceships.Table, one for each ship, so an index means the
        // same ship in both.
        showroom.pages = new SceneObject?[Spaceships.Table.Count];
        for (int i = 0; i < Spaceships.Table.Count; i++)
        {
            var (ship, speed) = Spaceships.Table[i];
            showroom.pages[i] = ShopCards.ShowroomPage(builder, canvas, ship, speed, useButton).Owner;
        }

        var previous = UiParts.Button(builder, "Previous", canvas, Center, new Vector2(-440f, 80f), new Vector2(140f, 220f), "<b><</b>", QuietColor);
        previous.Clicked += showroom.Previous;
        var next = UiParts.Button(builder, "Next", canvas, Center, new Vector2(440f, 80f), new Vector2(140f, 220f), "<b>></b>", QuietColor);
        next.Clicked += showroom.Next;
        var list = UiParts.Button(builder, "List view", canvas, Center, new Vector2(0f, -820f), new Vector2(420f, 96f), "List view", QuietColor);
        // The way back to the list goes through the ships' category button, which holds the panels
        // and both containers.
        list.Clicked += () => ships.ShowClassicStorePanels(ShipsCategory);
        // Must come last, when the model and all the pages are in place; it starts the browsing at
        // the first ship.
        showroom.Show(0);
    }

    /// <summary>The turntable of the showroom: tipped towards the camera, turning slowly about its upright axis.</summary>
    private static ModelView ShowroomStage(SceneBuilder builder)
    {
        // Three nested objects keep the rotations apart. The stage holds the fixed tilt of 0.45
        // radians, about 26 degrees, the turntable spins inside it, and the ship has its own fixed
        // pose. The spin therefore follows the tilted axis, and turning the turntable does not
        // disturb the other two.
        var stage = builder.Object("ShowroomStage");
        stage.LocalPosition = ShowroomShipAt;
        stage.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f);
        var spin = builder.Object("Turntable", stage);
        var turn = spin.AddComponent<NewRotate>();
        turn.Y = 1f;
        turn.rotationSpeed = ShowroomTurnSpeed;
        var ship = builder.Object("ShowroomShip", spin);
        // Lying flat on the turntable, nose forward.
        ship.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        ship.LocalScale = new Vector3(ShowroomShipSize);
        var view = ship.AddComponent<ModelView>();
        // A first model for the view; the same view is handed to Showroom, which is built later.
        view.Model = SpaceshipTemplates.ModelName;
        return view;
    }

    /// <summary>
    /// Prepares the chest screen in full, hides it, and lets the button on the chests' panel
    /// activate it. The prizes are registered before the screen is built.
    /// </summary>
    private static void ChestScreen(SceneBuilder builder, SceneObject shop, SceneObject chestsPanel)
    {
        PickupSceneParts.RegisterChestPrizes(builder.Runtime);
        var chestScreen = PickupSceneParts.ChestScreen(builder, out var prizeText, "TreasureChestScreen", 1);
        var content = builder.Object("TreasureContent", chestScreen);
        content.AddComponent<UiRect>().Stretch();
        var chests = chestScreen.AddComponent<TreasureChestProbabilitiesShopScene>();
        // The component receives the shop's canvas object, the prize text and the fanfare here,
        // before the screen can be opened.
        chests.canvas = shop;
        chests.text = prizeText;
        chests.tadaSound = new AudioClip("Tada", TadaLength);
        chestScreen.SetActive(false);

        // If the path does not lead to a button, the screen is still built but nothing here opens
        // it.
        if (chestsPanel.FindChild("Content/Chests/Open Treasure Chests")?.GetComponent<Button>() is { } open)
        {
            open.Clicked += () => chestScreen.SetActive(true);
        }
    }
}
