using System.Numerics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Explain;

/// <summary>
/// Lets clips move a canvas object. A clip's position track moves the object's local position, while a
/// canvas object is laid out by the anchored position of its rectangle; this adds the local position, as an
/// offset, to the anchored position the game gives it (<see cref="Anchor"/>). Code that places such an
/// object sets <see cref="Anchor"/> instead of the rectangle, so the motion plays around the new place.
/// </summary>
public sealed class RectMotion : Component
{
    private UiRect? rect;
    private Vector2 anchor;
    private bool anchorSet;

    /// <summary>Where the object rests, as an anchored position in its parent rectangle.</summary>
    public Vector2 Anchor
    {
        get => anchorSet ? anchor : Rect?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            anchor = value;
            anchorSet = true;
            Apply();
        }
    }

    private UiRect? Rect => rect is { IsDestroyed: false } ? rect : rect = Owner.GetComponent<UiRect>();

    /// <summary>Sets where a canvas object rests, through its motion when it has one.</summary>
    public static void Place(SceneObject obj, Vector2 anchoredPosition)
    {
        if (obj.GetComponent<RectMotion>() is { } motion)
        {
            motion.Anchor = anchoredPosition;
        }
        else if (obj.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = anchoredPosition;
        }
    }

    protected override void OnCreated()
    {
        if (!anchorSet && Rect is { } r)
        {
            anchor = r.AnchoredPosition;
            anchorSet = true;
        }
    }

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (Rect is { } r)
        {
            var offset = Owner.LocalPosition;
            r.AnchoredPosition = anchor + new Vector2(offset.X, offset.Y);
        }
    }
}
