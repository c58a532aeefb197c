using System.Numerics;
using Raylib_cs;
using Wobblenaut.Desktop.DesktopInput;
using Wobblenaut.Platform.Input;
using Wobblenaut.Platform.Input.Bindings;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>
/// What the desktop draws over the game: fingertip marks, the vibration pulse, the pause screen and the F1
/// legend; and over a replayed game, the input it is given (its fingers and its tilt).
/// </summary>
internal sealed class Overlay
{
    // Built into key caps from the binding table: {Action} names a desktop action.
    private static readonly string[] LegendTemplates =
    {
        "<b>Desktop controls</b>",
        "{Touch}: finger 0 (press, drag, release)",
        "{Mirror} with it: a second finger, mirrored",
        "{Pin}: pin a finger or lift one    {LiftPins}: lift all",
        "{SlidePinsLeft} {SlidePinsRight} {SlidePinsUp} {SlidePinsDown}: slide pins    {TapPins}: tap them",
        "Mouse wheel: pinch and spread",
        "{TiltLeft} / {TiltRight} or left stick: tilt",
        "{Fire}: tilt up (fire)",
        "{Pause}: pause    {Fullscreen}: fullscreen",
        "Replays: {ReplaySpeed1} {ReplaySpeed2} {ReplaySpeed4} {ReplaySpeed8}: 1\u00D7 2\u00D7 4\u00D7 8\u00D7    {Pause}: back",
        "<i>The game waits while this is shown; {Legend} goes on.</i>",
    };

    private readonly string[] legendLines = new string[LegendTemplates.Length];
    private int legendVersion = -1;

    private readonly Painter painter;
    private readonly TextPainter text;

    public Overlay(Painter painter, TextPainter text)
    {
        this.painter = painter;
        this.text = text;
    }

    /// <summary>The player's text size, which the legend's lines grow by as far as the card's width allows.</summary>
    public float TextScale { get; set; } = 1f;

    public void Draw(int w, int h, ReadOnlySpan<EmulatedFinger> fingers, float pulse, bool paused, bool legend, string? hint, DesktopBindings bindings)
    {
        float unit = h / 1920f;
        for (int i = 0; i < fingers.Length; i++)
        {
            var f = fingers[i];
            var at = new Vector2(f.Position.X, h - f.Position.Y);
            var colour = f.Kind switch
            {
                FingerKind.Mouse => new Color(255, 255, 255, 200),
                FingerKind.Pinned => new Color(255, 200, 80, 220),
                FingerKind.Mirror => new Color(190, 150, 255, 220),
                _ => new Color(120, 220, 255, 220),
            };
            Fingertip(at, unit, colour);
        }

        if (pulse > 0f)
        {
            var edge = new Color((byte)255, (byte)120, (byte)60, (byte)(200 * pulse));
            var clear = edge with { A = 0 };
            int band = (int)(70f * unit * (0.5f + 0.5f * pulse));
            painter.GradientH(new Rectangle(0, 0, band, h), edge, clear);
            painter.GradientH(new Rectangle(w - band, 0, band, h), clear, edge);
            painter.GradientV(new Rectangle(0, 0, w, band), edge, clear);
            painter.GradientV(new Rectangle(0, h - band, w, band), clear, edge);
        }

        if (paused)
        {
            painter.Rectangle(new Rectangle(0, 0, w, h), new Color(0, 0, 10, 160));
            var card = new Rectangle(w * 0.18f, h * 0.4f, w * 0.64f, h * 0.16f);
            UiRenderer.Panel(painter, card, new Color(30, 36, 70, 235), 0.3f, unit, false);
            Line("Paused", new Rectangle(card.X, card.Y + card.Height * 0.12f, card.Width, card.Height * 0.5f), 110f * unit, Color.White, false);
            Line("<i>Press Esc to resume</i>", new Rectangle(card.X, card.Y + card.Height * 0.6f, card.Width, card.Height * 0.3f), 46f * unit, new Color(200, 210, 255, 255), true);
        }

        if (legend)
        {
            DrawLegend(w, h, unit, hint, bindings);
        }
    }

    /// <summary>
    /// The touches a replayed game is given this frame, in its own screen pixels: a fingertip mark for each,
    /// larger than the player's own so that they read at a replay's speed, white as it lands, orange while it
    /// is held and faint as it lifts. (The watch panel shows the replayed tilt.)
    /// </summary>
    public void DrawRecordedTouches(int w, int h, InputState input)
    {
        float unit = h / 1920f * 1.4f;
        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            var at = new Vector2(touch.Position.X * w / (float)input.ScreenWidth, h - touch.Position.Y * h / (float)input.ScreenHeight);
            var colour = touch.Phase switch
            {
                // Warm against the game's blue controls, so that a finger on a button shows.
                TouchPhase.Began => new Color(255, 255, 200, 255),
                TouchPhase.Ended or TouchPhase.Canceled => new Color(255, 170, 60, 120),
                _ => new Color(255, 170, 60, 245),
            };
            Fingertip(at, unit, colour);
        }
    }

    private void Fingertip(Vector2 at, float unit, Color colour)
    {
        painter.Circle(at, 34f * unit, colour with { A = (byte)(colour.A / 4) });
        painter.Ring(at, 26f * unit, 34f * unit, 0f, 360f, 32, colour);
        painter.Circle(at, 8f * unit, colour);
    }

    /// <summary>One centred line at the player's text size, as far as its box holds it.</summary>
    private void Line(string words, Rectangle box, float size, Color colour, bool rich)
    {
        size = TextFit.Enlarged(new StringMeasure(text, words, rich), false, box, size, TextScale);
        text.Draw(words, box, size, colour, new TextPlacement(1, 1), false, rich);
    }

    private void DrawLegend(int w, int h, float unit, string? hint, DesktopBindings bindings)
    {
        if (legendVersion != bindings.Version)
        {
            for (int i = 0; i < LegendTemplates.Length; i++)
            {
                legendLines[i] = bindings.Fill(LegendTemplates[i]);
            }

            legendVersion = bindings.Version;
        }

        painter.Rectangle(new Rectangle(0, 0, w, h), new Color(0, 0, 10, 140));
        float lineH = 64f * unit * TextPainter.LineSpacing * TextScale;
        float hintH = string.IsNullOrEmpty(hint) ? 0f : lineH * 3.2f;
        var card = new Rectangle(w * 0.03f, h * 0.05f, w * 0.94f, legendLines.Length * lineH + hintH + 90f * unit);
        UiRenderer.Panel(painter, card, new Color(16, 20, 44, 240), 0.08f, unit, true);
        float y = card.Y + 45f * unit;
        for (int i = 0; i < legendLines.Length; i++)
        {
            var line = new Rectangle(card.X + 40f * unit, y, card.Width - 80f * unit, lineH);
            float size = TextFit.Enlarged(new StringMeasure(text, legendLines[i], true), false, line, (i == 0 ? 58f : 42f) * unit, TextScale);
            text.Draw(legendLines[i], line, size, Color.White, new TextPlacement(0, 1), false, true);
            y += lineH;
        }

        if (!string.IsNullOrEmpty(hint))
        {
            y += lineH * 0.3f;
            var box = new Rectangle(card.X + 40f * unit, y, card.Width - 80f * unit, hintH);
            float size = TextFit.Enlarged(new StringMeasure(text, hint, true), true, box, 42f * unit, TextScale);
            text.Draw(hint, box, size, new Color(255, 215, 120, 255), new TextPlacement(0, 0), true, true);
        }
    }
}
