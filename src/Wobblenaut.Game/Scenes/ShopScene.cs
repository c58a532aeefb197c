using System.Numerics;
using Wobblenaut.Game.Combat;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>
/// Scene 2, "Shop", for now its chest opening only: the shop's screen with a button that opens the stored
/// treasure chests one after another and a button back to the main menu.
/// </summary>
public static class ShopScene
{
    public const int Index = 2;
    public const string Name = "Shop";

    /// <summary>The fanfare of an opened chest; the host plays the sound of this name.</summary>
    public const float TadaLength = 2.5f;

    public static void Build(Scene scene, SceneBuilder builder)
    {
        var camera = builder.Object("Main Camera");
        camera.LocalPosition = new Vector3(0f, 0f, 10f);
        camera.AddComponent<Camera>().Background = new Rgba(0.03f, 0.02f, 0.09f);

        var center = new Vector2(0.5f, 0.5f);
        var shop = UiParts.Canvas(builder, "ShopCanvas", 0);
        UiParts.Label(builder, "Title", shop, center, new Vector2(0f, 600f), new Vector2(1000f, 200f), 120f, TextAlignment.MiddleCenter, "<b>Shop</b>");
        var open = UiParts.Button(builder, "Open Treasure Chests", shop, center, new Vector2(0f, 0f), new Vector2(760f, 180f),
            "Open Treasure Chests", new Rgba(0.65f, 0.45f, 0.1f));
        var menu = UiParts.Button(builder, "Menu", shop, center, new Vector2(0f, -300f), new Vector2(560f, 170f), "Menu", new Rgba(0.3f, 0.3f, 0.45f));

        PickupSceneParts.RegisterChestPrizes(builder.Runtime);
        var chestScreen = PickupSceneParts.ChestScreen(builder, out var prizeText, "TreasureChestScreen", 1);
        var content = builder.Object("TreasureContent", chestScreen);
        content.AddComponent<UiRect>().Stretch();
        var chests = chestScreen.AddComponent<TreasureChestProbabilitiesShopScene>();
        chests.canvas = shop;
        chests.text = prizeText;
        chests.tadaSound = new AudioClip("Tada", TadaLength);
        chestScreen.SetActive(false);

        var runtime = builder.Runtime;
        open.Clicked += () => chestScreen.SetActive(true);
        menu.Clicked += () => runtime.Scenes.Load(SceneNames.MainMenuIndex);
    }
}
