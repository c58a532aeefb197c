using System.Numerics;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>Small builders for the widgets the scenes lay out, in the canvas's 1080 × 1920 reference units.</summary>
internal static class UiParts
{
    public static SceneObject Canvas(SceneBuilder builder, string name, int sortOrder)
    {
        var obj = builder.Object(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    public static Text Label(SceneBuilder builder, string name, SceneObject parent, Vector2 anchor, Vector2 position,
        Vector2 size, float fontSize, TextAlignment alignment, string content = "")
    {
        var obj = builder.Object(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.SetAnchors(anchor, anchor);
        rect.SetAnchored(position.X, position.Y, size.X, size.Y);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Rgba.White;
        return text;
    }

    public static Button Button(SceneBuilder builder, string name, SceneObject parent, Vector2 anchor, Vector2 position,
        Vector2 size, string caption, Rgba color)
    {
        var obj = builder.Object(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.SetAnchors(anchor, anchor);
        rect.SetAnchored(position.X, position.Y, size.X, size.Y);
        obj.AddComponent<Image>().Color = color;
        var button = obj.AddComponent<Button>();
        var label = builder.Object("Label", obj);
        label.AddComponent<UiRect>().Stretch();
        var text = label.AddComponent<Text>();
        text.Content = caption;
        text.FontSize = 64f;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Wrap = false;
        text.Color = Rgba.White;
        return button;
    }
}
