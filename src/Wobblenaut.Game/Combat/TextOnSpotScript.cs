using System.Numerics;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// A floating text: a short-lived text that rises from a point of the world and disappears, used for the
/// amounts of collected money. Its object sits in the world and rises <see cref="Speed"/> units a second;
/// the text is drawn on the object's own canvas, at the point where the main camera sees the object.
/// </summary>
/// <remarks>
/// The canvas is laid out in units ten times finer than the screen canvases (as a canvas placed in the world
/// is), so the text's rectangle is measured in those units: its top offset of <see cref="RaisedTopOffset"/>
/// lifts a second text above a first one of the ordinary offset.
/// </remarks>
public sealed class TextOnSpotScript : Component
{
    /// <summary>How much finer the floating text's canvas units are than the screen canvas's.</summary>
    public const float UnitsPerCanvasUnit = 10f;

    /// <summary>The top offset of a text shown above the ordinary one.</summary>
    public const float RaisedTopOffset = 1100f;

    public string DisplayText = "";
    public float Speed = 2f;
    public float DestroyAfter = 1f;
    public Text? TextPrefab;

    private float Timer;
    private UiRect? spot;
    private Canvas? canvas;

    /// <summary>Seconds left before the text goes.</summary>
    public float TimeLeft => Timer;

    protected override void OnCreated()
    {
        Timer = DestroyAfter;
        TextPrefab = Owner.GetComponentInChildren<Text>();
        canvas = Owner.GetComponent<Canvas>();
        spot = TextPrefab?.Owner.Parent?.GetComponent<UiRect>();
    }

    protected override void OnStart() => FollowOnScreen();

    protected override void OnFrame()
    {
        Timer -= Time.DeltaTime;
        if (Timer < 0f)
        {
            Runtime.Destroy(Owner);
        }

        if (DisplayText.Length > 0 && TextPrefab is not null)
        {
            TextPrefab.Content = DisplayText;
        }

        if (Speed > 0f)
        {
            Owner.Position += new Vector3(0f, Speed * Time.DeltaTime, 0f);
        }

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
