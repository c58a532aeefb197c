/*
 * Holds immutable colour values that are copied, never changed in place; only the blend factor of
 * a mix is clamped, so channels outside 0 to 1 pass through as given.
 */
namespace Wobblenaut.Platform;

/// <summary>A colour with float channels from 0 to 1, as widgets, models and particles carry it.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);
    /// <summary>
    /// Black at zero alpha, so a blend towards it darkens as well as fades: White halfway to Clear
    /// is 0.5 in all four channels.
    /// </summary>
    public static readonly Rgba Clear = new(0f, 0f, 0f, 0f);
    public static readonly Rgba Red = new(1f, 0f, 0f);
    public static readonly Rgba Green = new(0f, 1f, 0f);
    public static readonly Rgba Blue = new(0f, 0f, 1f);
    public static readonly Rgba Yellow = new(1f, 0.92f, 0.016f);

    /// <summary>
    /// Dividing by 255f maps 255 to exactly 1 and avoids integer division; 51 becomes 0.2.
    /// </summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    public static Rgba Lerp(Rgba from, Rgba to, float t)
    {
        // Keeps the result between the two ends: a t of 1.5 gives the end colour instead of
        // overshooting.
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(
            from.R + (to.R - from.R) * t,
            from.G + (to.G - from.G) * t,
            from.B + (to.B - from.B) * t,
            from.A + (to.A - from.A) * t);
    }
}
