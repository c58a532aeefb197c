/*
 * Compares the score's whole hundreds with those of the frame before, and on a rise starts a short
 * timer that drives both the label's size and its colour.
 */
using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Feel;

/// <summary>On the score label: it swells and glows gold for a moment each time the score passes a hundred.</summary>
public sealed class ScorePulse : Component
{
    public const float PulseSeconds = 0.3f;

    public score? scoreScript;
    public Text? label;

    /// <summary>
    /// Starts at -1 so that the first reading only sets the baseline and never pulses.
    /// </summary>
    private int hundreds = -1;
    private float left;
    private Rgba rest;

    protected override void OnStart()
    {
        rest = label?.Color ?? Rgba.White;
    }

    protected override void OnFrame()
    {
        if (scoreScript is null)
        {
            return;
        }

        // The cast truncates: 199.9 gives 1 and 200 gives 2, which starts a pulse.
        int now = (int)(scoreScript.scr / 100f);
        if (hundreds >= 0 && now > hundreds)
        {
            left = PulseSeconds;
        }

        hundreds = now;
        left = MathF.Max(0f, left - Time.DeltaTime);
        // Half a sine wave: k is about 0 at 0.3 s left, 1 at 0.15 s (scale 1.18), and 0 at the
        // end.
        float k = MathF.Sin(left / PulseSeconds * MathF.PI);
        Owner.LocalScale = new Vector3(1f + 0.18f * k);
        if (label is not null)
        {
            label.Color = new Rgba(rest.R + (1f - rest.R) * k, rest.G + (0.84f - rest.G) * k, rest.B + (0.3f - rest.B) * k, rest.A);
        }
    }
}
