using System.Numerics;
using Wobblenaut.Game.Menus;
using Wobblenaut.Game.Notify;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>Scene 0: a title, a "Play" button that starts a run and a "Shop" button.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene, SceneBuilder builder)
    {
        var camera = builder.Object("Main Camera");
        camera.LocalPosition = new Vector3(0f, 0f, 10f);
        camera.AddComponent<Camera>().Background = new Rgba(0.02f, 0.02f, 0.08f);

        var canvas = UiParts.Canvas(builder, "Canvas", 0);
        var menu = canvas.AddComponent<MainMenu>();
        UiParts.Label(builder, "Title", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, 400f), new Vector2(1000f, 200f),
            130f, TextAlignment.MiddleCenter, "<b>Wobblenaut</b>");
        var play = UiParts.Button(builder, "Play", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(520f, 180f),
            "Play", new Rgba(0.2f, 0.55f, 0.3f));
        play.Clicked += menu.Play;
        var shop = UiParts.Button(builder, "Shop", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, -380f), new Vector2(520f, 160f),
            "Shop", new Rgba(0.3f, 0.3f, 0.45f));
        shop.Clicked += menu.Shop;
        NotifySceneParts.Build(builder, canvas);
    }
}
