using System.Runtime.CompilerServices;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Ui;

/// <summary>
/// Something visible or touchable on a canvas. It needs a <see cref="UiRect"/> on its object for its place;
/// a widget without one is neither drawn nor hit. A host draws it in <see cref="DrawColor"/>.
/// </summary>
public abstract class Widget : Component
{
    private UiRect? rect;
    // The colours as built, kept only by widgets of reusable objects, since spawners recolour those (a bonus
    // amount in green, say); the many widgets of a scene's own UI carry no copy.
    private StrongBox<(Rgba Color, Rgba Tint, bool RaycastTarget)>? built;

    protected internal override void OnCreated()
    {
        if (IsOfReusableObject)
        {
            (built ??= new()).Value = (Color, Tint, RaycastTarget);
        }
    }

    protected internal override void OnReused()
    {
        if (built is not null)
        {
            (Color, Tint, RaycastTarget) = built.Value;
        }

        rect = null;
    }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>A multiplier over <see cref="Color"/> that controls set for their pressed and disabled looks.</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>Whether touches stop at this widget; false lets them through to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    public Rgba DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>The rectangle on this widget's object.</summary>
    public UiRect? Rect
    {
        get
        {
            if (rect is null || rect.IsDestroyed)
            {
                rect = Owner.GetComponent<UiRect>();
            }

            return rect;
        }
    }

    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();
}
