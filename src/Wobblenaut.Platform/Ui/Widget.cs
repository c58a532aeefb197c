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
    // amount in green, say). Held in the widget itself, so that the first life of a spare allocates nothing.
    private (Rgba Color, Rgba Tint, bool RaycastTarget) built;
    private bool hasBuilt;

    protected internal override void OnCreated()
    {
        if (IsOfReusableObject)
        {
            built = (Color, Tint, RaycastTarget);
            hasBuilt = true;
        }
    }

    protected internal override void OnReused()
    {
        if (hasBuilt)
        {
            (Color, Tint, RaycastTarget) = built;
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
