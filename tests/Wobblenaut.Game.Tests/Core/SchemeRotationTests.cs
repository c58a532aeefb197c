/*
 * Plays each row of the scheme rotation in a real game and checks what is switched on when its
 * level begins and what is left when the next one does. Rows gives the expected label, component
 * and controls for a level and an index in it; the theory forces that index and plays up to the
 * level. IsOn and ShownControls turn the scene's state into values that can be compared with the
 * row.
 */
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Schemes;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Tests.Core;

/// <summary>
/// Every row of the scheme rotation in the real game scene: the level's scheme is switched on with its name and
/// on-screen controls when the level's explanation begins, and all of it is switched off when the next begins.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SchemeRotationTests
{
    /// <summary>
    /// Each row holds the level, the index in that level's list, the label, the component type and
    /// the visible controls. A null type marks the slider, which has no component to look for. The
    /// controls must be written in the order in which ShownControls notes them.
    /// </summary>
    public static TheoryData<int, int, string, Type?, string> Rows() => new()
    {
        { 0, 0, "Reverse Touch", typeof(ReverseTouch), "" },
        { 0, 1, "Fingers Count", typeof(FingersCount), "" },
        { 0, 2, "Touch Or Tap", typeof(TouchOrTap), "" },
        { 0, 3, "Reverse Slide", typeof(ReverseSlide), "" },
        { 0, 4, "Slants", typeof(Slants), "" },
        { 0, 5, "Slider", null, "Slider" },
        { 0, 6, "Two Toggles And Touch", typeof(TwoTogglesAndTouch), "Toggles 0 1" },
        { 0, 7, "Reverse Touch", typeof(ReverseTouch), "" },
        { 1, 0, "Tilt And Slide", typeof(TiltAndSlide), "" },
        { 1, 1, "Tilt And Reverse Touch", typeof(TiltAndReverseTouch), "" },
        { 1, 2, "Touch Or Tap+Touch", typeof(TouchOrTouchAndTap), "" },
        { 1, 3, "Tilt And Touch Or Tap", typeof(TiltAndTouchOrTap), "" },
        { 1, 4, RAndLSwitch.DisplayName, typeof(RAndLSwitch), "RUp LUp" },
        { 1, 5, "Four Toggles And Touch", typeof(FourTogglesAndTouch), "Toggles 0 1 2 3" },
        { 1, 6, "Pinch Or Spread", typeof(PinchOrSpread), "" },
        { 1, 7, "Slide And Count", typeof(SlideAndCount), "" },
        { 1, 8, "Tilt And Reverse Touch", typeof(TiltAndReverseTouch), "" },
        { 2, 0, "Coordination", typeof(Coordination), "" },
        { 2, 1, "Tapping And Slide Horizontally", typeof(TappingAndSlideHorizontal), "" },
        { 2, 2, "Tapping And Slide Vertically", typeof(TappingAndSlideVertical), "" },
        { 2, 3, "Six Toggles And Touch", typeof(SixTogglesAndTouch), "Toggles 0 1 2 3 4 5" },
        { 2, 4, "TwoColorCircles", typeof(TwoColorCircles), "RightColorCircle LeftColorCircle Lamp" },
        { 2, 5, "Tilt And Color Circle", typeof(ColorCircleAndTilt), "LeftColorCircle Lamp" },
        { 2, 6, "Tapping And Slide Vertically", typeof(TappingAndSlideVertical), "" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void ALevelsSchemeIsSwitchedOnWithItsNameAndControlsAndOffWhenTheNextLevelBegins(int level, int index, string name, Type? scheme, string controls)
    {
        // The other levels keep index 0. For level 2 and index 4 the array becomes 0, 0, 4, and
        // the loop below first plays through levels 0 and 1.
        int[] forced = [0, 0, 0];
        forced[level] = index;
        var run = new GameRun(forcedSchemes: forced);
        for (int l = 0; l < level; l++)
        {
            run.PassExplanation();
            run.EndLevel();
        }

        var rotation = run.Runtime.Find("PMManager")!.GetComponent<PMManager>()!;
        Assert.Equal(name, run.SchemeLabel);
        Assert.Equal(name, rotation.pMName);
        Assert.True(IsOn(run, rotation, scheme), $"{scheme?.Name ?? "the slider"} is not switched on");
        Assert.Equal(controls, ShownControls(rotation));
        Assert.Contains(name, run.Statistics.SchemesSeen);

        run.PassExplanation();
        run.EndLevel();

        // The next level runs its index 0, whose scheme is not among those of the level just ended
        // and shows no controls, so a leftover cannot be mistaken for the new scheme's own.
        Assert.False(IsOn(run, rotation, scheme), $"{scheme?.Name ?? "the slider"} is still switched on in the next level");
        Assert.Equal("", ShownControls(rotation));
    }

    /// <summary>Whether the scheme's component is on the ship, or enabled on the shown toggle panel; without one (the slider), whether its control is shown.</summary>
    private static bool IsOn(GameRun run, PMManager rotation, Type? scheme)
    {
        if (scheme is null)
        {
            return rotation.SliderUpDown!.ActiveSelf;
        }

        foreach (var owner in new[] { run.Ship, rotation.TogglesGO! })
        {
            foreach (var component in owner.Components)
            {
                // The type must match exactly. A destroyed component that is still listed is
                // passed over, and one on the toggle panel counts only while the panel is shown.
                if (component.GetType() == scheme && !component.IsDestroyed && component.Enabled && (owner == run.Ship || owner.ActiveSelf))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Joins the labels of the visible controls in a fixed order, such as Toggles 0 1, and gives an
    /// empty string when none is shown.
    /// </summary>
    private static string ShownControls(PMManager rotation)
    {
        var shown = new List<string>();
        void Note(SceneObject? control, string label)
        {
            if (control is { ActiveSelf: true })
            {
                shown.Add(label);
            }
        }

        Note(rotation.SliderUpDown, "Slider");
        Note(rotation.RUpButton, "RUp");
        Note(rotation.LUpButton, "LUp");
        // The toggles are read only while their panel is shown, as their own flags do not tell
        // whether the parent is hidden.
        if (rotation.TogglesGO is { ActiveSelf: true })
        {
            shown.Add("Toggles");
            for (int i = 0; i < rotation.Toggles.Length; i++)
            {
                Note(rotation.Toggles[i], i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        Note(rotation.RightColorCircle, "RightColorCircle");
        Note(rotation.LeftColorCircle, "LeftColorCircle");
        Note(rotation.Lamp, "Lamp");
        return string.Join(' ', shown);
    }
}
