using Wobblenaut.Game.Access;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Explain;
using Wobblenaut.Platform.Device;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// The left colour circle, which also owns the lamp: every 5 seconds of game time while it is shown the lamp
/// takes a new colour, never the one it had, with a short vibration; while the level's explanation is still
/// under way the gesture animation is started again so that it points at the new colour. Each frame the
/// lamp shows <see cref="lampColor"/>, in the palette's colour and with its glyph, and the circle works out
/// whether its pressed button matches it. It
/// stays in the scene between the levels that use it; its start-up runs the first time it is shown.
/// </summary>
public sealed class LeftColorCircle : ColorCircle, ILampColorSource
{
    /// <summary>Seconds of game time between two colours of the lamp.</summary>
    public const float LampPeriod = 5f;

    /// <summary>The difficulty level whose schemes use the circles.</summary>
    private const int Level = 2;

    /// <summary>The colour number the lamp shows.</summary>
    public int lampColor;

    /// <summary>The lamp image; set by the scene.</summary>
    public SceneObject? lamp;

    /// <summary>Seconds since the lamp last changed; it runs only while the circle is shown.</summary>
    public float timer;

    public IExplanationAnimation? ExpAnimManager;

    /// <summary>Whether the right circle was on show when this circle started.</summary>
    public bool isRightColorCircleEnabled;

    public IExplanationProgress? ExplanationTextScript;

    private Image? lampImage;
    private Image? lampGlyph;

    public int LampColor => lampColor;

    /// <summary>The display name of the scheme this circle serves, as its explanation is keyed.</summary>
    public string SchemeName => isRightColorCircleEnabled ? "TwoColorCircles" : "Tilt And Color Circle";

    protected override void OnStart()
    {
        lampColor = Random.Range(0, CircleColors.Count);
        ExpAnimManager = Runtime.Find("Animated explanation")?.GetComponent<IExplanationAnimation>();
        isRightColorCircleEnabled = Runtime.Find("RightColorCircle") is not null;
        ExplanationTextScript = Runtime.Find("PMExplanation")?.GetComponent<IExplanationProgress>();
    }

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        if (timer > LampPeriod)
        {
            ChangeLamp();
        }

        if (lampImage is null || lampImage.IsDestroyed)
        {
            lampImage = lamp?.GetComponent<Image>();
            lampGlyph = lamp?.FindChild(Glyphs.ObjectName)?.GetComponent<Image>();
        }

        if (lampImage is not null)
        {
            lampImage.Color = Palette.Circle(lampColor);
        }

        if (lampGlyph is not null)
        {
            lampGlyph.PictureName = Glyphs.ForColor(lampColor);
            lampGlyph.Color = ColorPalette.InkOn(Palette.Circle(lampColor));
        }

        Compare(lampColor);
    }

    /// <summary>Starts the half of the explanation animation on show again, for the lamp's new colour.</summary>
    public void CallExp()
    {
        if (ExpAnimManager is not { } animation)
        {
            return;
        }

        Log.Info($"isright={animation.isRight}");
        if (animation.isRight)
        {
            animation.RightExplanationAnim(SchemeName, Level);
        }
        else
        {
            animation.LeftExplanationAnim(SchemeName, Level);
        }
    }

    private void ChangeLamp()
    {
        int next;
        do
        {
            next = Random.Range(0, CircleColors.Count);
        }
        while (next == lampColor);

        lampColor = next;
        timer = 0f;
        Runtime.Services.Get<IVibrator>()?.Vibrate();
        if (ExplanationTextScript is { } explanation && !explanation.IsFinished(Level) && Store.GetInt(StoreKeys.AnimExp) != 2)
        {
            CallExp();
        }
    }
}
