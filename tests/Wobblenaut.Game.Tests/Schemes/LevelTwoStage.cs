using Wobblenaut.Game.Schemes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Schemes;

/// <summary>
/// The scheme stage with the colour circles and the lamp added to its controls, and the schemes of
/// difficulty level 2 switched on the way the scheme rotation does.
/// </summary>
internal static class LevelTwoStage
{
    public static SchemeStage Create(ulong seed = 1)
    {
        var stage = new SchemeStage();
        stage.Runtime.Random.Reseed(seed);
        ColorCircleControls.Build(stage.Runtime.Find("HUD/Canvas-PM")!, null);
        return stage;
    }

    public static void Install(SchemeStage stage, string displayName)
    {
        var ship = stage.Ship;
        switch (displayName)
        {
            case "Coordination": ship.AddComponent<Coordination>(); break;
            case "Tapping And Slide Horizontally": ship.AddComponent<TappingAndSlideHorizontal>(); break;
            case "Tapping And Slide Vertically": ship.AddComponent<TappingAndSlideVertical>(); break;
            case "TwoColorCircles":
                stage.Control("RightColorCircle").SetActive(true);
                stage.Control("LeftColorCircle").SetActive(true);
                stage.Control("Lamp").SetActive(true);
                ship.AddComponent<TwoColorCircles>();
                break;
            case "Tilt And Color Circle":
                stage.Control("LeftColorCircle").SetActive(true);
                stage.Control("Lamp").SetActive(true);
                ship.AddComponent<ColorCircleAndTilt>();
                break;
            default: throw new ArgumentException(displayName);
        }
    }

    public static LeftColorCircle LeftCircle(SchemeStage stage) => stage.Control("LeftColorCircle").GetComponent<LeftColorCircle>()!;

    public static Image ButtonImage(SchemeStage stage, string circle, string button) =>
        stage.Control(circle + "/" + button).GetComponent<Image>()!;

    /// <summary>Holds a finger on a colour button of a circle: "Green", "Blue" or "Red".</summary>
    public static void HoldButton(SchemeStage stage, int finger, string circle, string button)
    {
        var at = stage.ScreenCenter(circle + "/" + button);
        stage.Host.Fingers.Press(finger, at.X, at.Y);
    }

    /// <summary>Holds a finger on the button of the lamp's colour, or with an offset of 1 or 2 on a wrong one.</summary>
    public static void HoldLampColor(SchemeStage stage, int finger, string circle, int offset = 0) =>
        HoldButton(stage, finger, circle, CircleColors.ButtonName((LeftCircle(stage).lampColor + offset) % CircleColors.Count));
}
