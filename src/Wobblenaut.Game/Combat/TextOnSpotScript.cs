using System.Numerics;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// The floating text of the money amounts: it writes into the first text widget on its object or below it.
/// Its object sits in the world and rises; the text is drawn on the object's own canvas, at the point where
/// the main camera sees the object.
/// </summary>
/// <remarks>
/// The canvas is laid out in units ten times finer than the screen canvases (as a canvas placed in the world
/// is), so the text's rectangle is measured in those units: its top offset of <see cref="RaisedTopOffset"/>
/// lifts a second text above a first one of the ordinary offset.
/// </remarks>
public sealed class TextOnSpotScript : FloatingText
{
    /// <summary>How much finer the floating text's canvas units are than the screen canvas's.</summary>
    public const float UnitsPerCanvasUnit = 10f;

    /// <summary>The top offset of a text shown above the ordinary one.</summary>
    public const float RaisedTopOffset = 1100f;

    public Text? TextPrefab;

    private UiRect? spot;
    private Canvas? canvas;

    protected override Text? Widget => TextPrefab;

    protected override void OnCreated()
    {
        base.OnCreated();
        TextPrefab = Owner.GetComponentInChildren<Text>();
        canvas = Owner.GetComponent<Canvas>();
        spot = TextPrefab?.Owner.Parent?.GetComponent<UiRect>();
    }

    protected override void OnReused()
    {
        base.OnReused();
        TextPrefab = null;
        spot = null;
        canvas = null;
    }

    protected override void OnStart() => FollowOnScreen();

    protected override void OnFrame()
    {
        base.OnFrame();
        FollowOnScreen();
    }

    public void SetColor(Rgba color)
    {
        TextPrefab ??= Owner.GetComponentInChildren<Text>();
        if (TextPrefab is not null)
        {
            TextPrefab.Color = color;
        }
    }

    /// <summary>Moves the top edge of the text's rectangle to this offset from its anchor, keeping its bottom, left and right edges.</summary>
    public void SetTopOffset(float top)
    {
        if ((TextPrefab ?? Owner.GetComponentInChildren<Text>())?.Rect is not { } rect)
        {
            return;
        }

        float bottom = rect.AnchoredPosition.Y - rect.SizeDelta.Y * rect.Pivot.Y;
        float height = top - bottom;
        rect.SizeDelta = rect.SizeDelta with { Y = height };
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = bottom + height * rect.Pivot.Y };
    }

    /// <summary>The top offset of the text's rectangle from its anchor.</summary>
    public float TopOffset
    {
        get
        {
            var rect = (TextPrefab ?? Owner.GetComponentInChildren<Text>())?.Rect;
            return rect is null ? 0f : rect.AnchoredPosition.Y + rect.SizeDelta.Y * (1f - rect.Pivot.Y);
        }
    }

    private void FollowOnScreen()
    {
        if (spot is null || canvas is null || Runtime.MainCamera is not { } camera)
        {
            return;
        }

        var screen = camera.WorldToScreen(Owner.Position);
        spot.AnchoredPosition = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
    }
}
