using System.Numerics;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Explain;

/// <summary>Puts one canvas rectangle over another.</summary>
public static class UiPlacement
{
    /// <summary>
    /// The anchored position that <paramref name="to"/> must take so that the centre of its rectangle lies
    /// over the centre of <paramref name="from"/>'s rectangle. Everything is worked out in canvas units, so the
    /// answer does not depend on the window's size.
    /// </summary>
    public static Vector2 Over(UiRect from, UiRect to)
    {
        var pivot = Vector2.Transform(Vector2.Zero, from.LocalToCanvas);
        var p = pivot + CentreOffset(from);
        var q = to.CanvasToLocal(p);
        return to.AnchoredPosition + q - CentreOffset(to);
    }

    /// <summary>The offset of a rectangle's centre from its pivot.</summary>
    public static Vector2 CentreOffset(UiRect r)
    {
        var local = r.LocalBounds;
        return new Vector2(local.Width * 0.5f + local.X, local.Height * 0.5f + local.Y);
    }
}
