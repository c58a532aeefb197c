using System.Numerics;
using Raylib_cs;
using Wobblenaut.Desktop.Art;
using Wobblenaut.Game.Access;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;
using UiImage = Wobblenaut.Platform.Ui.Image;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>
/// Draws the canvases of the stepped frame, lowest sort order first, each object's widgets in hierarchy
/// order: images as pictures or rounded panels (with a soft shadow under controls, and a pressed look),
/// fill amounts, texts (at the player's text size), input-field carets; a rectangle that clips its children
/// sets a scissor.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly Painter painter;
    private readonly TextPainter text;
    private readonly LabelLayouts layouts;
    private readonly Func<Text, Rectangle, float, float> fitSize;
    private readonly PictureLibrary pictures;
    private readonly Rectangle[] clipStack = new Rectangle[16];
    private int clipDepth;
    private int height;
    private float time;
    private float textScale = 1f;

    private readonly ScreenArt screenArt;

    public UiRenderer(Painter painter, TextPainter text, PictureLibrary pictures)
    {
        this.painter = painter;
        this.text = text;
        layouts = new LabelLayouts(text);
        fitSize = FitSize;
        this.pictures = pictures;
        screenArt = new ScreenArt(painter, text, pictures);
    }

    public int WidgetsDrawn { get; private set; }

    /// <summary>Draws one of the full-screen pictures (the title, a loading picture) into a box; false for another name.</summary>
    public bool DrawScreenArt(string name, Rectangle box, float realTime) => screenArt.TryDraw(name, box, realTime);

    /// <summary>Label layouts worked out so far; a label that does not change is laid out once.</summary>
    public int TextLayoutsMade => layouts.Made;

    /// <summary>
    /// Gives every label of the loaded scene, shown or not yet, and of the objects it set aside to hand out in
    /// play, its layout entry now, while the scene loads: a label switched on or changed in play is then laid
    /// out without garbage.
    /// </summary>
    public void PrepareLabels(GameRuntime runtime)
    {
        var roots = new List<SceneObject>();
        runtime.GetRoots(roots);
        runtime.Spares.GetAllKept(roots);
        foreach (var root in roots)
        {
            PrepareLabels(root);
        }
    }

    private void PrepareLabels(SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            if (component is Text label)
            {
                layouts.Prepare(label);
            }
        }

        foreach (var child in obj.Children)
        {
            PrepareLabels(child);
        }
    }

    public void Draw(GameRuntime runtime, int w, int h, float realTime)
    {
        height = h;
        time = realTime;
        textScale = AccessSettings.Of(runtime).TextScale;
        screenArt.TextScale = textScale;
        WidgetsDrawn = 0;
        var canvases = runtime.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                clipDepth = 0;
                Visit(canvas.Owner, canvas.ScaleFactor);
            }
        }

        _ = w;
    }

    public void Dispose()
    {
    }

    /// <summary>A rounded panel with an optional soft shadow beneath it.</summary>
    public static void Panel(Painter painter, Rectangle r, Color colour, float roundness, float unit, bool shadow)
    {
        if (shadow && colour.A > 40)
        {
            for (int i = 3; i >= 1; i--)
            {
                float grow = i * 5f * unit;
                var s = new Rectangle(r.X - grow * 0.5f, r.Y - grow * 0.3f + 10f * unit, r.Width + grow, r.Height + grow);
                painter.RoundedRectangle(s, roundness, 12, new Color((byte)0, (byte)0, (byte)12, (byte)(colour.A * 0.12f)));
            }
        }

        painter.RoundedRectangle(r, roundness, 12, colour);
    }

    private void Visit(SceneObject obj, float scale)
    {
        if (!obj.ActiveSelf || !obj.IsAlive)
        {
            return;
        }

        bool clipped = false;
        var components = obj.Components;
        UiRect? rect = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiRect r && !r.IsDestroyed)
            {
                rect = r;
                break;
            }
        }

        if (rect is not null)
        {
            var screen = rect.GetScreenRect();
            var box = new Rectangle(screen.X, height - screen.Y - screen.Height, screen.Width, screen.Height);
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Widget { Enabled: true, IsDestroyed: false } widget)
                {
                    DrawWidget(widget, box, scale);
                }
            }

            if (rect.ClipsChildren)
            {
                PushClip(box);
                clipped = true;
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], scale);
        }

        if (clipped)
        {
            PopClip();
        }
    }

    private void DrawWidget(Widget widget, Rectangle box, float scale)
    {
        var colour = WorldRenderer.ToColor(widget.DrawColor);
        if (colour.A == 0 || box.Width <= 0.5f || box.Height <= 0.5f)
        {
            return;
        }

        WidgetsDrawn++;
        switch (widget)
        {
            case UiImage image:
                DrawImage(image, box, colour, scale);
                break;
            case Text label:
                // A text grows and shrinks with its object, as its box does: a pulsing button's caption too.
                DrawText(label, box, colour, scale * HeightScale(label.Owner));
                break;
            case InputField field when field.IsFocused:
                DrawCaret(field, scale);
                break;
        }
    }

    private void DrawImage(UiImage image, Rectangle box, Color colour, float scale)
    {
        var control = image.Owner.GetComponent<Control>();
        bool pressed = control is { IsPressed: true };
        if (pressed)
        {
            box = new Rectangle(box.X + box.Width * 0.02f, box.Y + box.Height * 0.04f, box.Width * 0.96f, box.Height * 0.96f);
        }

        string? name = image.PictureName;
        float fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (name is null)
        {
            float corner = MathF.Min(36f * scale, MathF.Min(box.Width, box.Height) * 0.5f);
            float roundness = corner * 2f / MathF.Max(1f, MathF.Min(box.Width, box.Height));
            bool fullScreen = box.Width >= height * 9f / 16f * 0.98f && box.Height >= height * 0.98f;
            if (fullScreen)
            {
                roundness = 0f;
            }

            switch (image.FillMethod)
            {
                case FillMethod.Radial:
                    var centre = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
                    float radius = MathF.Min(box.Width, box.Height) * 0.5f;
                    painter.CircleSector(centre, radius, -90f, -90f + 360f * fill, 48, colour);
                    return;
                case FillMethod.Horizontal:
                    box.Width *= fill;
                    break;
                case FillMethod.Vertical:
                    box.Y += box.Height * (1f - fill);
                    box.Height *= fill;
                    break;
            }

            if (box.Width > 0.5f && box.Height > 0.5f)
            {
                Panel(painter, box, colour, roundness, scale, control is not null && !pressed);
                if (control is not null)
                {
                    // A light band across the top gives buttons a raised, glossy face.
                    var gloss = new Rectangle(box.X + 6f * scale, box.Y + 4f * scale, box.Width - 12f * scale, box.Height * 0.42f);
                    painter.RoundedRectangle(gloss, roundness, 12, new Color((byte)255, (byte)255, (byte)255, (byte)(colour.A * 0.16f)));
                }
            }

            return;
        }

        // A picture still being painted in the background is left out until it is ready, rather than stall the frame.
        if (screenArt.TryDraw(name, box, time) || pictures.IsPainting(name))
        {
            return;
        }

        var texture = image.Picture is { Png: { } png }
            ? pictures.Decoded(name, png)
            : pictures.Get(name, image.Picture?.Width ?? 256, image.Picture?.Height ?? 256);
        if (image.FillMethod == FillMethod.None && TryDrawTurned(image, texture, colour))
        {
            return;
        }

        var dest = box;
        if (image.PreserveAspect)
        {
            float k = MathF.Min(box.Width / texture.Width, box.Height / texture.Height);
            dest = new Rectangle(box.X + (box.Width - texture.Width * k) * 0.5f, box.Y + (box.Height - texture.Height * k) * 0.5f, texture.Width * k, texture.Height * k);
        }

        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                source.Width *= fill;
                dest.Width *= fill;
                break;
            case FillMethod.Vertical:
                source.Y += source.Height * (1f - fill);
                source.Height *= fill;
                dest.Y += dest.Height * (1f - fill);
                dest.Height *= fill;
                break;
            case FillMethod.Radial:
                // The picture shows dimmed, with the filled share as a bright pie over it.
                painter.Texture(texture, source, dest, Vector2.Zero, 0f, colour with { A = (byte)(colour.A * 0.35f) });
                var c = new Vector2(dest.X + dest.Width * 0.5f, dest.Y + dest.Height * 0.5f);
                float r = MathF.Min(dest.Width, dest.Height) * 0.5f;
                painter.Ring(c, r * 0.86f, r, -90f, -90f + 360f * fill, 48, colour);
                return;
        }

        if (dest.Width > 0.5f && dest.Height > 0.5f)
        {
            painter.Texture(texture, source, dest, Vector2.Zero, 0f, colour);
        }
    }

    /// <summary>
    /// Draws a picture whose rectangle is turned about z (a tilt gesture, say) at its real angle, rather than
    /// into the upright box around it; false for an upright one, which the plain path draws.
    /// </summary>
    private bool TryDrawTurned(UiImage image, Texture2D texture, Color colour)
    {
        // Most pictures stand upright: a look at the rotations up the chain settles that without any layout.
        bool turned = false;
        for (var o = image.Owner; o is not null && !turned; o = o.Parent)
        {
            turned = !o.LocalRotation.IsIdentity;
        }

        var rect = image.Rect;
        if (!turned || rect is null || rect.Canvas is not { } canvas)
        {
            return false;
        }

        var toCanvas = rect.LocalToCanvas;
        float angle = MathF.Atan2(toCanvas.M12, toCanvas.M11);
        if (MathF.Abs(angle) < 0.002f)
        {
            return false;
        }

        var local = rect.LocalBounds;
        var origin = Vector2.Transform(local.Min, toCanvas);
        float k = canvas.ScaleFactor;
        float w = Vector2.Distance(origin, Vector2.Transform(new Vector2(local.XMax, local.Y), toCanvas)) * k;
        float h = Vector2.Distance(origin, Vector2.Transform(new Vector2(local.X, local.YMax), toCanvas)) * k;
        if (image.PreserveAspect)
        {
            float fit = MathF.Min(w / texture.Width, h / texture.Height);
            w = texture.Width * fit;
            h = texture.Height * fit;
        }

        var centre = Vector2.Transform(local.Center, toCanvas) * k;
        var dest = new Rectangle(centre.X, height - centre.Y, w, h);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        // The canvas turns counter-clockwise with y up; the screen is drawn with y down.
        painter.Texture(texture, source, dest, new Vector2(w * 0.5f, h * 0.5f), -angle * 180f / MathF.PI, colour);
        return true;
    }

    private void DrawText(Text label, Rectangle box, Color colour, float scale)
    {
        var (h, v) = Placement(label.Alignment);
        var layout = layouts.Get(label, box, scale, textScale, fitSize);
        float size = layout.Size;

        // A faint drop shadow keeps light text readable over the starfield.
        if (colour.A > 200 && colour.R + colour.G + colour.B > 500)
        {
            var shadowBox = new Rectangle(box.X, box.Y + size * 0.06f, box.Width, box.Height);
            text.Draw(label.ContentSpan, layout, shadowBox, new Color((byte)0, (byte)0, (byte)20, (byte)(colour.A * 0.45f)), new TextPlacement(h, v), label.RichText);
        }

        if (label.Outline.A > 0f)
        {
            // Four copies a little off each diagonal make a halo of the outline colour round every letter.
            var halo = ToColor(label.Outline, colour.A / 255f);
            float d = size * 0.055f;
            for (int i = 0; i < 4; i++)
            {
                var offset = new Rectangle(box.X + (i < 2 ? -d : d), box.Y + (i % 2 == 0 ? -d : d), box.Width, box.Height);
                text.Draw(label.ContentSpan, layout, offset, halo, new TextPlacement(h, v), label.RichText);
            }
        }

        text.Draw(label.ContentSpan, layout, box, colour, new TextPlacement(h, v), label.RichText);
    }

    /// <summary>How much an object and the objects above it stretch its height, from their placements alone.</summary>
    private static float HeightScale(SceneObject obj)
    {
        float k = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            k *= MathF.Abs(o.LocalScale.Y);
        }

        return k;
    }

    /// <summary>The size a label is drawn at in its box: its font size, or the best fit, then enlarged by the text scale.</summary>
    private float FitSize(Text label, Rectangle box, float scale)
    {
        float size = label.FontSize * scale;
        if (label.BestFit)
        {
            size = label.BestFitMaxSize * scale;
            float min = label.BestFitMinSize * scale;
            while (size > min && text.Measure(label.ContentSpan, size, label.RichText) > box.Width * (label.Wrap ? 3f : 1f))
            {
                size = MathF.Max(min, size * 0.85f);
            }
        }

        return textScale > 1f ? Enlarged(label, box, size) : size;
    }

    private static Color ToColor(Rgba c, float alpha) =>
        new((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)(c.A * alpha * 255f));

    private float Enlarged(Text label, Rectangle box, float size) =>
        TextFit.Enlarged(new LabelMeasure(text, label), label.Wrap, box, size, textScale);

    private void DrawCaret(InputField field, float scale)
    {
        if (field.TextComponent is not { } label || label.Rect is not { } rect || (time % 1f) > 0.55f)
        {
            return;
        }

        var screen = rect.GetScreenRect();
        var box = new Rectangle(screen.X, height - screen.Y - screen.Height, screen.Width, screen.Height);
        float size = label.FontSize * scale;
        if (textScale > 1f)
        {
            size = Enlarged(label, box, size);
        }

        var (h, _) = Placement(label.Alignment);
        float width = text.Measure(label.ContentSpan, size, label.RichText);
        float x = h switch
        {
            0 => box.X + width,
            1 => box.X + (box.Width + width) * 0.5f,
            _ => box.X + box.Width,
        };
        float y = box.Y + (box.Height - size) * 0.5f;
        painter.Rectangle(new Rectangle(x + 2f * scale, y, MathF.Max(2f, 4f * scale), size), WorldRenderer.ToColor(label.DrawColor));
    }

    private static (int H, int V) Placement(TextAlignment alignment) => alignment switch
    {
        TextAlignment.UpperLeft => (0, 0),
        TextAlignment.UpperCenter => (1, 0),
        TextAlignment.UpperRight => (2, 0),
        TextAlignment.MiddleLeft => (0, 1),
        TextAlignment.MiddleCenter => (1, 1),
        TextAlignment.MiddleRight => (2, 1),
        TextAlignment.LowerLeft => (0, 2),
        TextAlignment.LowerCenter => (1, 2),
        _ => (2, 2),
    };

    private void PushClip(Rectangle box)
    {
        if (clipDepth > 0)
        {
            var outer = clipStack[clipDepth - 1];
            float x0 = MathF.Max(outer.X, box.X);
            float y0 = MathF.Max(outer.Y, box.Y);
            float x1 = MathF.Min(outer.X + outer.Width, box.X + box.Width);
            float y1 = MathF.Min(outer.Y + outer.Height, box.Y + box.Height);
            box = new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }

        if (clipDepth < clipStack.Length)
        {
            clipStack[clipDepth++] = box;
        }

        painter.Scissor(box);
    }

    private void PopClip()
    {
        clipDepth = Math.Max(0, clipDepth - 1);
        if (clipDepth == 0)
        {
            painter.EndScissor();
        }
        else
        {
            painter.Scissor(clipStack[clipDepth - 1]);
        }
    }

    /// <summary>A label's text measured by the painter that draws it.</summary>
    private readonly struct LabelMeasure : ITextMeasure
    {
        private readonly TextPainter painter;
        private readonly Text label;

        public LabelMeasure(TextPainter painter, Text label)
        {
            this.painter = painter;
            this.label = label;
        }

        public float Width(float size) => painter.Measure(label.ContentSpan, size, label.RichText);

        public float InkHeight(float width, float size) => painter.InkHeight(label.ContentSpan, width, size, label.RichText);
    }
}
