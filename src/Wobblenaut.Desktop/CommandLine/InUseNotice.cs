using System.Numerics;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Desktop.CommandLine;

/// <summary>
/// What a window shows instead of the game when another copy of the game is using the data folder: a
/// plain card that says so and a Close button, so that a player who started the game twice from the
/// desktop sees why the second one does not play. It touches no save.
/// </summary>
internal static class InUseNotice
{
    public const string SceneName = "InUse";
    public const string Title = "Wobblenaut is already running";

    private static readonly Rgba Backdrop = new(0.04f, 0.05f, 0.12f, 1f);
    private static readonly Rgba Card = new(0.1f, 0.13f, 0.3f, 1f);
    private static readonly Rgba CloseColour = new(0.2f, 0.45f, 0.85f, 1f);

    public static SceneCatalog Catalog(string dataFolder) =>
        new SceneCatalog().Add(0, SceneName, (_, b) => Build(b, dataFolder));

    private static void Build(SceneBuilder b, string dataFolder)
    {
        var canvas = b.Object("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();
        canvas.AddComponent<Image>().Color = Backdrop;

        var card = Place(b, canvas, "Card", new Vector2(0f, 60f), new Vector2(940f, 900f));
        card.AddComponent<Image>().Color = Card;
        Label(b, card, "Title", new Vector2(0f, 300f), new Vector2(860f, 200f), 66f, $"<b>{Title}</b>");
        Label(b, card, "Text", new Vector2(0f, 20f), new Vector2(840f, 360f), 42f,
            $"Another copy of the game is playing with the data folder\n<i>{dataFolder}</i>\n\n" +
            "Close it first, or start this one with --data-dir and a folder of its own.");

        var close = Place(b, card, "Close", new Vector2(0f, -320f), new Vector2(420f, 130f));
        close.AddComponent<Image>().Color = CloseColour;
        close.AddComponent<Button>().Clicked += b.Runtime.RequestQuit;
        var caption = b.Object("Label", close);
        caption.AddComponent<UiRect>().Stretch();
        var text = caption.AddComponent<Text>();
        text.Content = "<b>Close</b>";
        text.FontSize = 60f;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Rgba.White;
    }

    private static SceneObject Place(SceneBuilder b, SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = b.Object(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.SetAnchored(position.X, position.Y, size.X, size.Y);
        return obj;
    }

    private static void Label(SceneBuilder b, SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, string content)
    {
        var text = Place(b, parent, name, position, size).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Rgba.White;
    }
}
