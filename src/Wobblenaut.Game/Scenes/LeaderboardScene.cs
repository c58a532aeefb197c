using System.Numerics;
using Wobblenaut.Game.Menus;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>Scene 3, "Leaderboard": for now its title, the word that leaderboards need a sign-in, and Back.</summary>
public static class LeaderboardScene
{
    public static void Build(Scene scene, SceneBuilder builder)
    {
        var camera = builder.Object("Main Camera");
        camera.LocalPosition = new Vector3(0f, 0f, 10f);
        camera.AddComponent<Camera>().Background = new Rgba(0.02f, 0.03f, 0.1f);

        var c = UiParts.Center;
        var canvas = UiParts.Canvas(builder, "Canvas", 0);
        var jump = canvas.AddComponent<JumpBetweenScenes>();
        UiParts.Label(builder, "Title", canvas, c, new Vector2(0f, 620f), new Vector2(1000f, 200f), 110f, TextAlignment.MiddleCenter, "<b>Leaderboards</b>");
        UiParts.Box(builder, "Card", canvas, c, new Vector2(0f, 100f), new Vector2(900f, 560f), UiParts.PanelColor);
        UiParts.Label(builder, "SignInNeeded", canvas, c, new Vector2(0f, 100f), new Vector2(800f, 480f), 54f, TextAlignment.MiddleCenter,
            "Leaderboards need a sign-in.\n\n<i>Sign in from the main menu to see how your friends and the world score.</i>");
        UiParts.Button(builder, "Back", canvas, c, new Vector2(0f, -600f), new Vector2(480f, 160f), "Back", UiParts.PlainColor)
            .Clicked += jump.MoveToMenu;
    }
}
