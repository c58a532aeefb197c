using Wobblenaut.Platform.Device;

namespace Wobblenaut.Desktop.DesktopInput;

/// <summary>
/// Vibration on a desktop: each buzz lights a short glowing pulse round the screen edge (and rumbles a
/// gamepad when one is present), or a steady mark with reduced motion. The window reads <see cref="Strength"/> each frame.
/// </summary>
public sealed class ScreenPulseVibrator : IVibrator
{
    public const float PulseSeconds = 0.35f;

    private float left;

    public int Count { get; private set; }

    /// <summary>With reduced motion the buzz shows as a steady edge mark for the pulse's time instead of a fading glow.</summary>
    public bool Steady { get; set; }

    /// <summary>1 right after a buzz, fading to 0; 1 throughout the pulse when steady.</summary>
    public float Strength => left <= 0f ? 0f : Steady ? 1f : left / PulseSeconds;

    /// <summary>Set when a buzz arrived since the window last looked, so it can rumble the pad once.</summary>
    public bool RumblePending { get; set; }

    public void Vibrate()
    {
        left = PulseSeconds;
        Count++;
        RumblePending = true;
    }

    /// <summary>Called once per drawn frame with its real duration.</summary>
    public void Advance(float dt) => left = MathF.Max(0f, left - dt);
}
