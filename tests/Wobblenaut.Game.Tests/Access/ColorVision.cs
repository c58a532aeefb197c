/*
 * Computes how different two colours look and how strongly they contrast, for the palette tests.
 * Difference sends both colours through Lab, which makes the channels linear, applies the matrix
 * of the chosen vision and converts the result to CIELAB, and DeltaE2000 then reduces the two
 * points to one number. Contrast takes a separate path and needs only the luminance of each
 * colour.
 */
using Wobblenaut.Game.Access;
using Wobblenaut.Platform;

namespace Wobblenaut.Game.Tests.Access;

/// <summary>
/// How far apart two colours look: CIEDE2000 colour difference in CIELAB (D65), optionally after simulating a
/// full colour-vision deficiency with the matrices of Machado, Oliveira and Fernandes (2009) on linear RGB.
/// A difference of about 2 is just noticeable; above 30 two colours are told apart at a glance.
/// </summary>
public static class ColorVision
{
    /// <summary>
    /// The numeric value of a member is the index of its matrix below, so both must keep the same
    /// order.
    /// </summary>
    public enum Vision { Normal, Protan, Deutan, Tritan }

    /// <summary>
    /// Each matrix is stored row by row, and each row adds up to about 1, so greys stay grey under
    /// every vision.
    /// </summary>
    private static readonly float[][] Matrices =
    [
        [1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f],
        [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.01182f, 0.04294f, 0.968881f],
        [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.3039f],
    ];

    public static double Difference(Rgba a, Rgba b, Vision vision = Vision.Normal) => DeltaE2000(Lab(a, vision), Lab(b, vision));

    /// <summary>The contrast ratio of two colours as screen-reading guidelines define it, 1 to 21.</summary>
    public static double Contrast(Rgba a, Rgba b)
    {
        double la = ColorPalette.Luminance(a);
        double lb = ColorPalette.Luminance(b);
        // Larger over smaller makes the order of the arguments irrelevant. White on black gives
        // 1.05 / 0.05 = 21.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static (double L, double A, double B) Lab(Rgba c, Vision vision)
    {
        var m = Matrices[(int)vision];
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // Negative factors can push a channel out of range: pure blue for Protan gives a red of
        // -0.205, which becomes 0.
        double sr = Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0, 1);
        double sg = Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0, 1);
        double sb = Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0, 1);
        double x = (0.4124 * sr + 0.3576 * sg + 0.1805 * sb) / 0.95047;
        double y = 0.2126 * sr + 0.7152 * sg + 0.0722 * sb;
        double z = (0.0193 * sr + 0.1192 * sg + 0.9505 * sb) / 1.08883;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>
    /// The straight part avoids the steep cube root near zero and meets it at the threshold, where
    /// both give 24 / 116, about 0.207.
    /// </summary>
    private static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;

    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double DeltaE2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        static double Rad(double d) => d * Math.PI / 180;
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B);
        double cm = (c1 + c2) / 2;
        // Stretches the a axis for dull colours: g is 0.5 at zero chroma, about 0.15 at 25 and
        // close to 0 for vivid colours.
        double g = 0.5 * (1 - Math.Sqrt(Math.Pow(cm, 7) / (Math.Pow(cm, 7) + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1 = (Math.Atan2(p.B, a1) * 180 / Math.PI + 360) % 360;
        double h2 = (Math.Atan2(q.B, a2) * 180 / Math.PI + 360) % 360;
        double dl = q.L - p.L, dc = c2p - c1p;
        // Takes the short way round the hue circle: from 350 to 10 the raw -340 becomes 20. A
        // colour without chroma has no hue, so the difference is 0.
        double dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        double lm = (p.L + q.L) / 2, cmp = (c1p + c2p) / 2;
        // The mean follows the short way too: 350 and 10 give 0, not 180. With one colourless
        // side, whose angle is 0, the sum is simply the other hue.
        double hm = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hm - 30)) + 0.24 * Math.Cos(Rad(2 * hm)) + 0.32 * Math.Cos(Rad(3 * hm + 6)) - 0.2 * Math.Cos(Rad(4 * hm - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hm - 275) / 25, 2));
        double rc = 2 * Math.Sqrt(Math.Pow(cmp, 7) / (Math.Pow(cmp, 7) + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lm - 50, 2) / Math.Sqrt(20 + Math.Pow(lm - 50, 2));
        double sc = 1 + 0.045 * cmp, sh = 1 + 0.015 * cmp * t;
        // Turns the chroma and hue terms against each other, most strongly around a mean hue of
        // 275 degrees, where dTheta peaks at 30.
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dl / sl, 2) + Math.Pow(dc / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dc / sc) * (dH / sh));
    }
}
