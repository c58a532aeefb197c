/*
 * Checks the on-screen controls that several schemes use: the toggles, the up-down slider and the
 * R and L hold buttons. No scheme is installed; a test shows the control it needs on a bare stage,
 * plays a frame so that its components start, then works it with fingers or sets its value.
 * Results are read from the control's own state, the log and the ship's motion. A push acts one
 * frame after it is asked for, so tests that compare speeds let a frame or two pass first.
 */
using System.Numerics;
using Wobblenaut.Game.Schemes;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Schemes;

[Collection(GameStateCollection.Name)]
public class SharedControlTests
{
    /// <summary>
    /// Find answers null for a hidden object, whereas stage.Control also reaches hidden ones.
    /// </summary>
    [Fact]
    public void EveryControlStartsHidden()
    {
        var stage = new SchemeStage();
        stage.Step();

        foreach (var path in new[] { "RUp", "LUp", "Toggles", "SliderUpDown" })
        {
            Assert.Null(stage.Runtime.Find("Canvas-PM/" + path));
        }

        // ActiveSelf is the toggle's own flag, so this holds apart from the hidden panel around
        // them; otherwise showing the panel would bring up all six.
        for (int i = 0; i < 6; i++)
        {
            Assert.False(stage.Control("Toggles/Toggle" + i).ActiveSelf);
        }
    }

    [Fact]
    public void TogglesStartLeftAndEachClickFlipsLabelAndColour()
    {
        var stage = new SchemeStage();
        var toggles = stage.ShowToggles(6).GetComponent<Toggles>()!;
        stage.Step();
        Assert.True(toggles.IsLeft(0));

        var seen = new List<(string, Rgba, bool)>();
        for (int click = 0; click < 3; click++)
        {
            // A click takes two frames, finger down and finger up, so the flip is complete when
            // the state is read.
            stage.Click("Toggles/Toggle0");
            var toggle = stage.Control("Toggles/Toggle0");
            seen.Add((toggle.GetComponentInChildren<Text>()!.Content, toggle.GetComponentInChildren<Image>()!.Color, toggles.IsLeft(0)));
        }

        Assert.Equal(
            new[]
            {
                ("Right", new Rgba(0.811f, 0.22f, 0.22f, 1f), false),
                ("Left", new Rgba(0.22f, 0.565f, 0.811f, 1f), true),
                ("Right", new Rgba(0.811f, 0.22f, 0.22f, 1f), false),
            },
            seen);
        // The neighbour keeps its first state, so a click reaches only the toggle under the
        // finger.
        Assert.True(toggles.IsLeft(1));
        Assert.Equal("Left", stage.Control("Toggles/Toggle1").GetComponentInChildren<Text>()!.Content);
    }

    /// <summary>
    /// Toggles are numbered from zero, so the fifth is Toggle4 and logs the 4.
    /// </summary>
    [Fact]
    public void TheFifthToggleLogsItsClick()
    {
        var stage = new SchemeStage();
        stage.ShowToggles(6);
        stage.Step();
        stage.Click("Toggles/Toggle4");

        Assert.Equal(1, stage.Host.Lines.CountOf("onclick4 pressed"));
        Assert.False(stage.Control("Toggles").GetComponent<Toggles>()!.IsLeft(4));
    }

    /// <summary>
    /// Toggle5 is still hidden when the panel's component starts, so that component has to take in
    /// hidden children too, or the later click would change neither label nor state.
    /// </summary>
    [Fact]
    public void TogglesHiddenAtFirstShowAreStillKnownWhenShownLater()
    {
        var stage = new SchemeStage();
        var panel = stage.ShowToggles(2);
        stage.Step();
        stage.ShowToggles(6);
        stage.Step();
        stage.Click("Toggles/Toggle5");

        Assert.Equal("Right", stage.Control("Toggles/Toggle5").GetComponentInChildren<Text>()!.Content);
        Assert.False(panel.GetComponent<Toggles>()!.IsLeft(5));
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, -1)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 0)]
    public void TheSliderPushesOnlyAtItsEnds(float value, int direction)
    {
        var stage = new SchemeStage();
        var sliderObject = stage.Control("SliderUpDown");
        sliderObject.SetActive(true);
        var slider = sliderObject.GetComponent<Slider>()!;
        // Whole numbers are turned off so that 0.5 can stand between the stops; it must not push,
        // as only the two ends do.
        slider.WholeNumbers = false;
        slider.Value = value;
        stage.Step(10);

        Assert.Equal(direction, Math.Sign(stage.X));
        // Unlike the ship schemes, the slider does not log the push strength.
        Assert.DoesNotContain(stage.Host.Lines.Lines, l => l.Message.StartsWith("current Spaceship move speed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only exactly zero resets the rotation. At 0.5 the ship is neither pushed nor righted, and
    /// keeps its tilt of 0.4 radians.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    public void TheSliderInTheMiddleStandsTheShipUpright(float value, bool upright)
    {
        var stage = new SchemeStage();
        var tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        stage.Ship.Rotation = tilted;
        var sliderObject = stage.Control("SliderUpDown");
        sliderObject.SetActive(true);
        var slider = sliderObject.GetComponent<Slider>()!;
        slider.WholeNumbers = false;
        slider.Value = value;
        stage.Step(2);

        Assert.Equal(upright ? Quaternion.Identity : tilted, stage.Ship.Rotation);
    }

    [Fact]
    public void DraggingTheSliderUpAndLettingGoSnapsItBack()
    {
        var stage = new SchemeStage();
        var sliderObject = stage.Control("SliderUpDown");
        sliderObject.SetActive(true);
        var slider = sliderObject.GetComponent<Slider>()!;
        stage.Step();
        var rect = sliderObject.GetComponent<UiRect>()!.GetScreenRect();

        // Pressing the middle leaves the value at 0, so the change that follows comes from the
        // drag alone.
        stage.Host.Fingers.Press(0, rect.Center.X, rect.Center.Y);
        stage.Step();
        Assert.Equal(0f, slider.Value);
        // Two pixels short of the top still gives exactly 1, because the slider keeps its
        // whole-number steps here.
        stage.Host.Fingers.Move(0, rect.Center.X, rect.YMax - 2f);
        stage.Step(20);
        Assert.Equal(1f, slider.Value);
        float right = stage.X;
        Assert.True(right > 0f);

        stage.Host.Fingers.Release(0);
        stage.Step();
        Assert.Equal(0f, slider.Value);
        // The finger goes straight down near the bottom: a press alone moves the slider there,
        // without a drag.
        stage.Host.Fingers.Press(0, rect.Center.X, rect.Y + 2f);
        // The ship still carries the speed of some twenty frames of pushing right, so the push
        // left needs clearly more frames to turn it round.
        stage.Step(40);
        Assert.Equal(-1f, slider.Value);
        Assert.True(stage.Body.Velocity.X < 0f);
    }

    [Fact]
    public void HoldingRPushesRightUntilReleasedAndEachPressReadsTheSpeed()
    {
        var stage = new SchemeStage();
        var right = stage.Control("RUp");
        right.SetActive(true);
        stage.Control("LUp").SetActive(true);
        stage.Step();
        var at = stage.ScreenCenter("RUp");

        stage.Host.Fingers.Press(0, at.X, at.Y);
        stage.Step(10);
        Assert.NotNull(right.GetComponent<MoveRight>());
        Assert.True(stage.Body.Velocity.X > 0f);

        stage.Host.Fingers.Release(0);
        // Two frames let the last push asked for before the release take effect; after that the
        // speed must stay exactly the same.
        stage.Step(2);
        Assert.Null(right.GetComponent<MoveRight>());
        float coasting = stage.Body.Velocity.X;
        stage.Step(10);
        Assert.Equal(coasting, stage.Body.Velocity.X);

        // Changed between two presses. One line for each speed shows that it is read once per
        // press, and not again in each of the ten frames held.
        Wobblenaut.Game.Core.GameController.moveSpeed = 4100;
        stage.Host.Fingers.Press(0, at.X, at.Y);
        stage.Step();
        Assert.Equal(1, stage.Host.Lines.CountOf("current Spaceship move speed= 4000"));
        Assert.Equal(1, stage.Host.Lines.CountOf("current Spaceship move speed= 4100"));
    }

    [Fact]
    public void HoldingBothButtonsWithTwoFingersCancels()
    {
        var stage = new SchemeStage();
        var right = stage.Control("RUp");
        var left = stage.Control("LUp");
        right.SetActive(true);
        left.SetActive(true);
        stage.Step();
        var r = stage.ScreenCenter("RUp");
        var l = stage.ScreenCenter("LUp");

        stage.Host.Fingers.Press(0, l.X, l.Y);
        // The left button gets a lead of five frames, so there is a speed to the left that must
        // neither grow nor shrink later.
        stage.Step(5);
        stage.Host.Fingers.Press(1, r.X, r.Y);
        // The first push to the right acts a frame after it is asked for, so the speed is read
        // only once both pushes are at work.
        stage.Step(2);
        float movingLeft = stage.Body.Velocity.X;
        stage.Step(20);

        Assert.True(movingLeft < 0f);
        Assert.NotNull(right.GetComponent<MoveRight>());
        Assert.NotNull(left.GetComponent<MoveLeft>());
        Assert.Equal(movingLeft, stage.Body.Velocity.X, 5);
    }
}
