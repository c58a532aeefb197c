/*
 * Builds UI widgets in code: a builder makes a scene object, directly or through another builder
 * here, gives it a UiRect, then adds picture, text or control components. Callers start from a
 * canvas and pass it, or an object below it, as the parent of the next widget. Where a component
 * is returned, its Owner leads back to the object, which is how Toast hides its card and
 * VolumeSliders adds its own component to a slider. No state is kept between calls and no event
 * handlers are bound, so wiring a widget to game logic is left to the caller.
 */
using System.Numerics;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>Small builders for the widgets the scenes lay out, in the canvas's 1080 × 1920 reference units.</summary>
internal static class UiParts
{
    /// <summary>
    /// Makes a root object, as no parent is passed, and stretches its rectangle so that children
    /// can anchor to its edges. The method shares its name with the component; inside
    /// AddComponent's angle brackets C# looks up types only, so the two don't clash.
    /// </summary>
    public static SceneObject Canvas(SceneBuilder builder, string name, int sortOrder)
    {
        var obj = builder.Object(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    /// <summary>An empty rectangle placed on its parent; <paramref name="pivot"/> defaults to the anchor.</summary>
    public static SceneObject Rect(SceneBuilder builder, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2? pivot = null)
    {
        var obj = builder.Object(name, parent);
        var rect = obj.AddComponent<UiRect>();
        // Both anchors are the same point, so the widget keeps its given size and moves with that
        // point when the parent changes size.
        rect.SetAnchors(anchor, anchor);
        // Without a pivot the widget's own centre is placed, whatever the anchor: at a bottom
        // anchor, a rectangle 100 high needs y = 50 to rest on the edge.
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SetAnchored(position.X, position.Y, size.X, size.Y);
        return obj;
    }

    /// <summary>A picture by name, or a plain coloured rectangle when <paramref name="picture"/> is null; it lets touches through.</summary>
    public static Image Picture(SceneBuilder builder, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        string? picture, Rgba? color = null)
    {
        var image = Rect(builder, name, parent, anchor, position, size).AddComponent<Image>();
        image.PictureName = picture;
        // A picture keeps its proportions inside the given size, while a plain rectangle has none
        // to keep and fills it.
        image.PreserveAspect = picture is not null;
        image.Color = color ?? Rgba.White;
        image.RaycastTarget = false;
        return image;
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

    /// <summary>
    /// The background Image and the Button share one object, and the caption is a child stretched
    /// over it, so it follows the button's size.
    /// </summary>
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
        // The caption stays on one line, so a long one isn't broken to fit; choose the width to
        // suit the text.
        text.Wrap = false;
        text.Color = Rgba.White;
        return button;
    }

    /// <summary>A coloured rectangle (a panel, a backdrop, a bar) at an anchored place.</summary>
    public static Image Box(SceneBuilder builder, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Rgba color)
    {
        var obj = builder.Object(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.SetAnchors(anchor, anchor);
        rect.SetAnchored(position.X, position.Y, size.X, size.Y);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A full-screen group under a parent, dimming what lies below it and stopping touches to it.</summary>
    public static SceneObject Backdrop(SceneBuilder builder, string name, SceneObject parent, float dim)
    {
        // Dialog content goes under the returned object, so that activating or deactivating it
        // takes the content along. The dim value is the alpha: 0.7 lets 30% of the view below
        // through.
        var obj = builder.Object(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        obj.AddComponent<Image>().Color = new Rgba(0f, 0f, 0.04f, dim);
        return obj;
    }

    /// <summary>A horizontal slider from 0 to 1: a track, a fill up to the value and a round handle.</summary>
    public static Slider Slider(SceneBuilder builder, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = builder.Object(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.SetAnchors(anchor, anchor);
        rect.SetAnchored(position.X, position.Y, size.X, size.Y);
        var track = builder.Object("Background", obj);
        var trackRect = track.AddComponent<UiRect>();
        // The anchors span the slider's width at mid-height, so SizeDelta adds nothing across and
        // gives the full thickness: a slider 60 high gets a track 18 thick.
        trackRect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        trackRect.SizeDelta = new Vector2(0f, size.Y * 0.3f);
        track.AddComponent<Image>().Color = new Rgba(1f, 1f, 1f, 0.18f);
        // Matches the track's rectangle, so the fill, as its child, is measured against the same
        // length and thickness.
        var fillArea = builder.Object("Fill Area", obj);
        var fillAreaRect = fillArea.AddComponent<UiRect>();
        fillAreaRect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        fillAreaRect.SizeDelta = new Vector2(0f, size.Y * 0.3f);
        var fill = builder.Object("Fill", fillArea);
        var fillRect = fill.AddComponent<UiRect>();
        // No size is added to what the anchors span; otherwise the fill would stick out past its
        // value.
        fillRect.SizeDelta = Vector2.Zero;
        fill.AddComponent<Image>().Color = new Rgba(0.35f, 0.8f, 1f);
        var area = builder.Object("Handle Slide Area", obj);
        var areaRect = area.AddComponent<UiRect>();
        areaRect.SetAnchors(Vector2.Zero, Vector2.One);
        // The handle's centre travels in an area one handle width shorter than the slider. At 600
        // × 60 the area is 540 wide, from 30 to 570, so the 60-wide knob ends flush with the
        // track.
        areaRect.SizeDelta = new Vector2(-size.Y, 0f);
        var handle = builder.Object("Handle", area);
        var handleRect = handle.AddComponent<UiRect>();
        // The width equals the slider's height, which keeps the knob round when it takes the
        // area's full height.
        handleRect.SizeDelta = new Vector2(size.Y, 0f);
        handle.AddComponent<Image>().PictureName = "Knob";
        var slider = obj.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        return slider;
    }

    /// <summary>An on/off switch: a box that shows a lit mark while on.</summary>
    public static Toggle Toggle(SceneBuilder builder, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = builder.Object(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.SetAnchors(anchor, anchor);
        rect.SetAnchored(position.X, position.Y, size.X, size.Y);
        obj.AddComponent<Image>().Color = new Rgba(0.16f, 0.18f, 0.34f);
        var mark = builder.Object("Checkmark", obj);
        // The margin follows the switch's height: at 100 high, 18 units of the box stay visible
        // around the mark.
        mark.AddComponent<UiRect>().Stretch(size.Y * 0.18f);
        var markImage = mark.AddComponent<Image>();
        markImage.Color = new Rgba(0.35f, 0.85f, 0.5f);
        // Touches pass through the mark to the box, which carries the Toggle.
        markImage.RaycastTarget = false;
        var toggle = obj.AddComponent<Toggle>();
        toggle.Graphic = markImage;
        var label = builder.Object("Label", obj);
        label.AddComponent<UiRect>().Stretch();
        var text = label.AddComponent<Text>();
        text.FontSize = 44f;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Rgba.White;
        // No caption content is set here; the caption component gets the toggle it belongs to
        // instead.
        label.AddComponent<Menus.Settings.ToggleCaption>().toggle = toggle;
        return toggle;
    }

    /// <summary>The toast of a scene: a message card near the foot of the screen, over everything, hidden until used.</summary>
    public static Menus.Toast Toast(SceneBuilder builder)
    {
        var canvas = Canvas(builder, "ToastCanvas", 30);
        var card = Box(builder, "Toast", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(980f, 220f), new Rgba(0.06f, 0.07f, 0.16f, 0.94f));
        // The card and its message overlap the controls below, so the card mustn't take their
        // touches.
        card.RaycastTarget = false;
        var text = Label(builder, "Message", card.Owner, Center, Vector2.Zero, new Vector2(920f, 200f), 40f, TextAlignment.MiddleCenter);
        // The component sits on the canvas, not on the card, so it stays active while the card is
        // hidden. The message is a child of the card and is hidden with it.
        var toast = canvas.AddComponent<Menus.Toast>();
        toast.text = text;
        toast.panel = card.Owner;
        card.Owner.SetActive(false);
        return toast;
    }

    /// <summary>
    /// Midpoint of the parent on both axes, for use as an anchor; positions are then offsets from
    /// the parent's centre.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static readonly Rgba PanelColor = new(0.09f, 0.1f, 0.22f, 0.97f);
    public static readonly Rgba GoColor = new(0.2f, 0.58f, 0.32f);
    public static readonly Rgba PlainColor = new(0.27f, 0.3f, 0.5f);
    public static readonly Rgba WarmColor = new(0.72f, 0.46f, 0.12f);
    public static readonly Rgba StopColor = new(0.55f, 0.2f, 0.24f);
}
