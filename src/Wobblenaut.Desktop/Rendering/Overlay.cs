using System.Numerics;
using Raylib_cs;
using Wobblenaut.Desktop.DesktopInput;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>What the desktop draws over the game: fingertip marks, the vibration pulse, the pause screen and the F1 legend.</summary>
internal sealed class Overlay
{
    private static readonly string[] LegendLines =
    {
        "<b>Desktop controls</b>",
        "Left mouse button: finger 0 (press, drag, release)",
        "Right-click: pin a finger / lift a pinned one",
        "Arrow keys: slide pinned fingers    T: tap them",
        "Mouse wheel: pinch and spread",
        "A / D or left stick: tilt left / right",
        "Space, middle button or pad A: tilt up (fire)",
        "Esc: pause    F11: fullscreen    F1: this legend",
    };

    private readonly TextPainter text;

    public Overlay(TextPainter text)
    {
        this.text = text;
    }

    public void Draw(int w, int h, ReadOnlySpan<EmulatedFinger> fingers, float pulse, bool paused, bool legend, string? hint)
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
                _ => new Color(120, 220, 255, 220),
            };
            Raylib.DrawCircleV(at, 34f * unit, colour with { A = 60 });
            Raylib.DrawRing(at, 26f * unit, 34f * unit, 0f, 360f, 32, colour);
            Raylib.DrawCircleV(at, 8f * unit, colour);
        }

        if (pulse > 0f)
        {
            var edge = new Color((byte)255, (byte)120, (byte)60, (byte)(200 * pulse));
            var clear = edge with { A = 0 };
            int band = (int)(70f * unit * (0.5f + 0.5f * pulse));
            Raylib.DrawRectangleGradientH(0, 0, band, h, edge, clear);
            Raylib.DrawRectangleGradientH(w - band, 0, band, h, clear, edge);
            Raylib.DrawRectangleGradientV(0, 0, w, band, edge, clear);
            Raylib.DrawRectangleGradientV(0, h - band, w, band, clear, edge);
        }

        if (paused)
        {
            Raylib.DrawRectangle(0, 0, w, h, new Color(0, 0, 10, 160));
            var card = new Rectangle(w * 0.18f, h * 0.4f, w * 0.64f, h * 0.16f);
            UiRenderer.Panel(card, new Color(30, 36, 70, 235), 0.3f, unit, false);
            text.Draw("Paused", new Rectangle(card.X, card.Y + card.Height * 0.12f, card.Width, card.Height * 0.5f), 110f * unit, Color.White, new TextPlacement(1, 1), false, false);
            text.Draw("<i>Press Esc to resume</i>", new Rectangle(card.X, card.Y + card.Height * 0.6f, card.Width, card.Height * 0.3f), 46f * unit, new Color(200, 210, 255, 255), new TextPlacement(1, 1), false, true);
        }

        if (legend)
        {
            float lineH = 52f * unit * TextPainter.LineSpacing;
            int lines = LegendLines.Length + (string.IsNullOrEmpty(hint) ? 0 : 2);
            var card = new Rectangle(w * 0.04f, h * 0.04f, w * 0.92f, lines * lineH + 80f * unit);
            UiRenderer.Panel(card, new Color(16, 20, 44, 235), 0.12f, unit, true);
            float y = card.Y + 40f * unit;
            for (int i = 0; i < LegendLines.Length; i++)
            {
                text.Draw(LegendLines[i], new Rectangle(card.X + 40f * unit, y, card.Width - 80f * unit, lineH), (i == 0 ? 54f : 44f) * unit, Color.White, new TextPlacement(0, 1), false, true);
                y += lineH;
            }

            if (!string.IsNullOrEmpty(hint))
            {
                y += lineH * 0.3f;
                text.Draw(hint, new Rectangle(card.X + 40f * unit, y, card.Width - 80f * unit, lineH * 1.5f), 44f * unit, new Color(255, 215, 120, 255), new TextPlacement(0, 0), true, true);
            }
        }
    }
}
