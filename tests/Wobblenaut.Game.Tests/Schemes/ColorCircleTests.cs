/*
 * Checks the lamp and the colour buttons: when the lamp changes, how a button shows a press, when
 * a press is dropped, and when a held colour stops pushing the ship. Each test builds its own
 * stage through LevelTwoStage, installs a scheme by display name, then moves simulated fingers and
 * steps frames before reading colours and fields. Durations are chosen around the lamp's
 * five-second period, with assertions just before and just after a change. Small fakes count the
 * buzzes, write down the animation calls and fix the explanation's progress.
 */
using Wobblenaut.Game.Access;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Schemes;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Device;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Schemes;

[Collection(GameStateCollection.Name)]
public class ColorCircleTests
{
    private sealed class CountingVibrator : IVibrator
    {
        public int Count { get; private set; }

        public void Vibrate() => Count++;
    }

    /// <summary>
    /// Writes each call down as side, scheme name and count, so that a test can compare the whole
    /// list and notice a call to the wrong side or one call too many.
    /// </summary>
    private sealed class RecordingAnimation : Component, IExplanationAnimation
    {
        public readonly List<string> Calls = new();

        public bool isRight { get; set; }

        public void RightExplanationAnim(string PMname, int count) => Calls.Add("right " + PMname + " " + count);

        public void LeftExplanationAnim(string PMname, int count) => Calls.Add("left " + PMname + " " + count);
    }

    private sealed class FixedProgress : Component, IExplanationProgress
    {
        public bool Finished;

        /// <summary>
        /// Answers for level 2 only: a question about another level gets false even when Finished
        /// is set, so a caller asking about the wrong level would be found out.
        /// </summary>
        public bool IsFinished(int level) => level == 2 && Finished;
    }

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(3ul)]
    public void TheLampTakesANewColourEveryFiveSecondsWithABuzz(ulong seed)
    {
        var stage = LevelTwoStage.Create(seed);
        var vibrator = new CountingVibrator();
        // Set before the scheme is installed and before the first frame, so that each buzz reaches
        // the counter.
        stage.Runtime.Services.Set<IVibrator>(vibrator);
        LevelTwoStage.Install(stage, "Tilt And Color Circle");
        var lamp = stage.Control("Lamp").GetComponent<Image>()!;
        stage.Step();

        var colours = new List<Rgba> { lamp.Color };
        var changedAt = new List<float>();
        // Runs 200 seconds at 60 frames a second. A change every five seconds makes 40 at most,
        // and since each may come slightly late, the last can slip past the end; hence 39 is
        // accepted as well.
        for (int f = 1; f <= 200 * 60; f++)
        {
            stage.Step();
            if (lamp.Color != colours[^1])
            {
                colours.Add(lamp.Color);
                changedAt.Add(f * SchemeStage.Dt);
            }
        }

        // A change to the colour already shown would buzz without being seen.
        Assert.Equal(vibrator.Count, changedAt.Count);
        Assert.InRange(changedAt.Count, 39, 40);
        Assert.All(colours, c => Assert.Contains(c, new[] { ColorPalette.Standard.Circle0, ColorPalette.Standard.Circle1, ColorPalette.Standard.Circle2 }));
        for (int i = 1; i < changedAt.Count; i++)
        {
            // A timer can only be seen to run out on a frame, so a gap may be up to two frames
            // longer than five seconds. The thousandth below five allows for float rounding in the
            // times.
            Assert.InRange(changedAt[i] - changedAt[i - 1], 5f - 1e-3f, 5f + 2f * SchemeStage.Dt);
        }
    }

    [Fact]
    public void TheLampKeepsItsColourAndTimerWhileHidden()
    {
        var stage = LevelTwoStage.Create();
        LevelTwoStage.Install(stage, "Tilt And Color Circle");
        var lamp = stage.Control("Lamp").GetComponent<Image>()!;
        stage.Host.StepSeconds(3f);
        var shown = lamp.Color;

        stage.Control("LeftColorCircle").SetActive(false);
        stage.Control("Lamp").SetActive(false);
        stage.Host.StepSeconds(10f);
        stage.Control("LeftColorCircle").SetActive(true);
        stage.Control("Lamp").SetActive(true);
        // The three seconds before hiding and these 1.9 make 4.9, so the colour must still stand;
        // 0.2 more make 5.1 and it must have changed. If the ten hidden seconds counted, the
        // change would come too early.
        stage.Host.StepSeconds(1.9f);
        Assert.Equal(shown, lamp.Color);

        stage.Host.StepSeconds(0.2f);
        Assert.NotEqual(shown, lamp.Color);
    }

    [Theory]
    [InlineData("LeftColorCircle", "Green", 0)]
    [InlineData("LeftColorCircle", "Blue", 1)]
    [InlineData("LeftColorCircle", "Red", 2)]
    [InlineData("RightColorCircle", "Blue", 1)]
    public void APressedButtonShowsAtHalfOpacityUntilReleased(string circle, string button, int colorNumber)
    {
        var stage = LevelTwoStage.Create();
        LevelTwoStage.Install(stage, "TwoColorCircles");
        stage.Step();
        var image = LevelTwoStage.ButtonImage(stage, circle, button);
        var pad = stage.Control(circle).GetComponent<ColorCircle>()!;

        LevelTwoStage.HoldButton(stage, 0, circle, button);
        stage.Step(3);
        // A press changes only the opacity, never the hue, and playerColor takes the button's
        // number: 0 for green, 1 for blue, 2 for red.
        Assert.Equal(ColorPalette.Standard.Circle(colorNumber) with { A = 0.5f }, image.Color);
        Assert.Equal(colorNumber, pad.playerColor);

        stage.Host.Fingers.Release(0);
        stage.Step();
        Assert.Equal(ColorPalette.Standard.Circle(colorNumber), image.Color);
        Assert.Equal(CircleColors.None, pad.playerColor);
    }

    [Theory]
    [InlineData("LeftColorCircle")]
    [InlineData("RightColorCircle")]
    public void APressWhoseReleaseIsLostIsClearedOnceNoFingerIsDown(string circle)
    {
        var stage = LevelTwoStage.Create();
        LevelTwoStage.Install(stage, "TwoColorCircles");
        stage.Step();
        var pad = stage.Control(circle).GetComponent<ColorCircle>()!;
        var red = LevelTwoStage.ButtonImage(stage, circle, "Red");

        // A finger elsewhere on the screen keeps the press.
        stage.Host.Fingers.Press(0, 540f, 1200f);
        stage.Step();
        // Calls the press handler directly while the only finger rests elsewhere, so no release on
        // the button will follow. The press must last as long as some finger is reported and go
        // once none is.
        pad.OnHilight2();
        stage.Step(2);
        Assert.Equal(2, pad.playerColor);
        Assert.Equal(0.5f, red.Color.A);

        stage.Host.Fingers.Release(0);
        stage.Step();   // the lifted finger is still reported, as ended
        Assert.Equal(2, pad.playerColor);
        stage.Step();
        Assert.Equal(CircleColors.None, pad.playerColor);
        Assert.Equal(ColorPalette.Standard.Circle2, red.Color);
    }

    [Fact]
    public void AHeldButtonStopsMatchingWhenTheLampChanges()
    {
        var stage = LevelTwoStage.Create();
        LevelTwoStage.Install(stage, "TwoColorCircles");
        stage.Step();
        var left = LevelTwoStage.LeftCircle(stage);
        int before = left.lampColor;
        // The button is chosen once, from the lamp's present colour, and the finger is not moved
        // again. When the lamp changes, it is left holding a wrong colour.
        LevelTwoStage.HoldLampColor(stage, 0, "LeftColorCircle");
        stage.Step(3);
        Assert.True(left.userChoice);

        // Six seconds are one more than the lamp's period, so a change must fall within them. The
        // result is asserted so that a lamp that never changes fails here and not further down.
        Assert.True(stage.Host.StepUntil(() => left.lampColor != before, 6 * 60));
        stage.Step(2);
        float v = stage.Body.Velocity.X;
        stage.Step(30);

        // A negative velocity proves that the ship was pushed left before the change, so the
        // equality below is not just that of a ship at rest. An unchanged velocity over 30 frames
        // means that no further push came.
        Assert.True(v < 0f);
        Assert.False(left.userChoice);
        Assert.Equal(v, stage.Body.Velocity.X);
    }

    /// <summary>
    /// The first two rows expect a call whose side follows isRight. The third differs from the
    /// first only in a finished explanation and the fourth only in a stored value of 2, and either
    /// is enough to suppress the call.
    /// </summary>
    [Theory]
    [InlineData("TwoColorCircles", true, false, 1, "right TwoColorCircles 2")]
    [InlineData("Tilt And Color Circle", false, false, 1, "left Tilt And Color Circle 2")]
    [InlineData("TwoColorCircles", true, true, 1, null)]
    [InlineData("TwoColorCircles", true, false, 2, null)]
    public void ALampChangeDuringTheExplanationPointsTheAnimationAtTheNewColour(
        string scheme, bool isRight, bool explanationFinished, int animExp, string? call)
    {
        var stage = LevelTwoStage.Create();
        var animation = stage.Runtime.CreateObject("Animated explanation").AddComponent<RecordingAnimation>();
        animation.isRight = isRight;
        stage.Runtime.CreateObject("PMExplanation").AddComponent<FixedProgress>().Finished = explanationFinished;
        stage.Runtime.Store.SetInt(StoreKeys.AnimExp, animExp);
        LevelTwoStage.Install(stage, scheme);
        // Stops 0.1 s short of the first lamp change, to show that neither installing the scheme
        // nor the frames so far make a call. The next 0.2 s cross the five-second mark.
        stage.Host.StepSeconds(4.9f);
        Assert.Empty(animation.Calls);

        stage.Host.StepSeconds(0.2f);

        // A null call means none at all: the list must be empty and no "isright=" line written.
        // Otherwise exactly one of each is expected, so a call repeated on later frames would fail
        // too.
        Assert.Equal(call is null ? Array.Empty<string>() : new[] { call }, animation.Calls);
        Assert.Equal(call is null ? 0 : 1, stage.Host.Lines.CountOf("isright=" + (isRight ? "True" : "False")));
    }
}
