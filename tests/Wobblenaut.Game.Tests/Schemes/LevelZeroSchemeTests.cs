/*
 * Tests simple touch schemes in two ways: a table pairs each scheme and gesture with the direction
 * the ship must take, and separate tests pin down timing, thresholds and finger counting. The
 * table test builds a fresh stage, runs one idle frame and hands the gesture to DirectionAfter.
 * The separate tests step the stage themselves and then read its position or velocity. Some turn
 * the velocity into a number of pushes with Pushes, where pushes to the left cancel pushes to the
 * right.
 */
using Wobblenaut.Game.Schemes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Schemes;

[Collection(GameStateCollection.Name)]
public class LevelZeroSchemeTests
{
    /// <summary>
    /// Keeps the slides on the screen: by frame 39 the one to the right has gone from 200 to 590,
    /// the one to the left from 880 to 490 and the one upwards from 400 to 790.
    /// </summary>
    private const int Frames = 40;

    /// <summary>A player's gesture, frame by frame, on a 1080 × 1920 screen.</summary>
    private static readonly Dictionary<string, Action<SchemeStage, int>> Gestures = new()
    {
        ["hold left half"] = (s, f) => s.Host.Fingers.Press(0, 200f, 900f),
        ["hold right half"] = (s, f) => s.Host.Fingers.Press(0, 880f, 900f),
        ["hold both halves"] = (s, f) => { s.Host.Fingers.Press(0, 200f, 900f); s.Host.Fingers.Press(1, 880f, 900f); },
        ["one finger"] = (s, f) => s.Host.Fingers.Press(0, 540f, 900f),
        ["two fingers"] = (s, f) => { s.Host.Fingers.Press(0, 400f, 900f); s.Host.Fingers.Press(1, 700f, 900f); },
        ["three fingers"] = (s, f) => { s.Host.Fingers.Press(0, 300f, 900f); s.Host.Fingers.Press(1, 500f, 900f); s.Host.Fingers.Press(2, 700f, 900f); },
        ["tap right half"] = (s, f) => Tap(s, f, 880f),
        ["tap middle column"] = (s, f) => Tap(s, f, 540f),
        ["slide right"] = (s, f) => s.Host.Fingers.Press(0, 200f + 10f * f, 900f),
        ["slide left"] = (s, f) => s.Host.Fingers.Press(0, 880f - 10f * f, 900f),
        ["slide up"] = (s, f) => s.Host.Fingers.Press(0, 500f, 400f + 10f * f),
        ["slant rising"] = (s, f) => { s.Host.Fingers.Press(0, 800f, 1400f); s.Host.Fingers.Press(1, 280f, 500f); },
        ["slant falling"] = (s, f) => { s.Host.Fingers.Press(0, 280f, 1400f); s.Host.Fingers.Press(1, 800f, 500f); },
        ["slant with a third finger"] = (s, f) =>
        {
            // The first two fingers make the rising slant that moves the ship right on its own, so
            // the third finger must be what stops it.
            s.Host.Fingers.Press(0, 800f, 1400f);
            s.Host.Fingers.Press(1, 280f, 500f);
            s.Host.Fingers.Press(2, 900f, 200f);
        },
        ["slant lower finger on the middle line"] = (s, f) => { s.Host.Fingers.Press(0, 800f, 1400f); s.Host.Fingers.Press(1, 280f, 960f); },
        ["slant lower finger a pixel off the middle line"] = (s, f) => { s.Host.Fingers.Press(0, 800f, 1400f); s.Host.Fingers.Press(1, 280f, 959f); },
        ["slider to the top"] = (s, f) => HoldSlider(s, top: true),
        ["slider to the bottom"] = (s, f) => HoldSlider(s, top: false),
        ["touch with both toggles left"] = (s, f) => s.Host.Fingers.Press(0, 540f, 1200f),
        ["both toggles right, then touch"] = (s, f) => ClickTogglesThenTouch(s, f, 0, 1),
    };

    /// <summary>
    /// "Fingers Count" treats three fingers like two. The two middle-line rows for "Slants" put the
    /// lower finger at y = 960, half the screen's height, and at 959; both expect no movement, so
    /// being a single pixel below the middle is not enough.
    /// </summary>
    public static TheoryData<string, string, int> Cases => new()
    {
        { "Reverse Touch", "hold left half", 1 },
        { "Reverse Touch", "hold right half", -1 },
        { "Reverse Touch", "hold both halves", 0 },
        { "Fingers Count", "one finger", 1 },
        { "Fingers Count", "two fingers", -1 },
        { "Fingers Count", "three fingers", -1 },
        { "Touch Or Tap", "tap right half", 1 },
        { "Touch Or Tap", "hold left half", -1 },
        { "Touch Or Tap", "hold right half", 1 },   // the first report is a tap; holding on adds nothing
        { "Touch Or Tap", "tap middle column", 0 },
        { "Reverse Slide", "slide left", 1 },
        { "Reverse Slide", "slide right", -1 },
        { "Reverse Slide", "slide up", 0 },
        { "Slants", "slant rising", 1 },
        { "Slants", "slant falling", -1 },
        { "Slants", "slant with a third finger", 0 },
        { "Slants", "slant lower finger on the middle line", 0 },
        { "Slants", "slant lower finger a pixel off the middle line", 0 },
        { "Slider", "slider to the top", 1 },
        { "Slider", "slider to the bottom", -1 },
        { "Two Toggles And Touch", "both toggles right, then touch", 1 },
        { "Two Toggles And Touch", "touch with both toggles left", -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachSchemeMovesTheShipByItsGesture(string scheme, string gesture, int direction)
    {
        var stage = new SchemeStage();
        stage.Install(scheme);
        // Lets the scheme run one frame without fingers, so that the gesture's first frame is seen
        // as a new touch.
        stage.Step();
        Assert.Equal(direction, stage.DirectionAfter(Gestures[gesture], Frames));
    }

    [Fact]
    public void AHoldOnRightAfterItsTapPushesOnlyForTheTapWindow()
    {
        var stage = new SchemeStage();
        stage.Ship.AddComponent<TouchOrTap>();
        stage.Step();

        // 1/32 s frames: a window of 0.2 s covers the tap frame and six more.
        const float dt = 1f / 32f;
        // Pressed once and never released, so the scheme sees one landing and then a long hold.
        stage.Host.Fingers.Press(0, 880f, 900f);
        stage.Step(20, dt);

        // Counted from the tap, the frames at 0 to 6/32 s (0.1875) lie inside the window and the
        // one at 7/32 s (0.21875) lies past it, which makes seven. A frame of 1/32 s is exact in
        // binary, so rounding cannot shift the count.
        Assert.Equal(7, Pushes(stage, dt));
    }

    [Fact]
    public void ASecondTapRenewsTheWindow()
    {
        var stage = new SchemeStage();
        stage.Ship.AddComponent<TouchOrTap>();
        stage.Step();

        const float dt = 1f / 32f;
        stage.Host.Fingers.Tap(0, 880f, 900f);
        stage.Step(3, dt);
        // Lands three frames after the first tap, while its window is still open. Windows that
        // added up in full would give 14 pushes and an ignored second tap only 7, so the 10
        // expected below shows that the window starts afresh.
        stage.Host.Fingers.Tap(0, 880f, 900f);
        stage.Step(20, dt);

        // The first tap lands on frame 1 and the second on frame 4; pushes run from 1 to 4 + 6.
        Assert.Equal(10, Pushes(stage, dt));
    }

    [Fact]
    public void ATapWhileAnotherFingerIsDownIsIgnored()
    {
        var stage = new SchemeStage();
        stage.Ship.AddComponent<TouchOrTap>();
        stage.Step();
        // On the middle column the first finger is itself neither a tap on the right nor a hold on the left.
        stage.Host.Fingers.Press(1, 540f, 1500f);
        // Finger 1 needs a frame of its own so that it is already down when finger 0 taps.
        stage.Step();
        stage.Host.Fingers.Tap(0, 880f, 900f);
        stage.Step(20);

        // An exact zero is right here: a single push in any of the 20 frames would have moved the
        // ship.
        Assert.Equal(0f, stage.X);
    }

    [Fact]
    public void AFingerLiftedThisFrameIsNotCounted()
    {
        var stage = new SchemeStage();
        stage.Ship.AddComponent<FingersCount>();
        stage.Step();

        // One finger for three frames gives three pushes to the right.
        stage.Host.Fingers.Press(0, 300f, 900f);
        stage.Step(3);
        // A second finger down for one frame: two fingers push left, then, as it lifts, the one left pushes right.
        stage.Host.Fingers.Tap(1, 700f, 900f);
        stage.Step(2);
        stage.Host.Fingers.Release(0);
        stage.Step(3);

        // The sum is 3 - 1 + 1 = 3, with nothing added after finger 0 is let go. If a finger still
        // counted in the frame it lifts, it would be 3 - 1 - 1 + 1 = 2.
        Assert.Equal(3, Pushes(stage, SchemeStage.Dt));
    }

    /// <summary>
    /// A move of exactly 0.2 must not count while 0.25 must, and the ship goes against the finger.
    /// The last row shows that a long move upwards alone does nothing. The 0.2 rows sit right on
    /// the limit, so a rounding error in the finger's position could tip them over.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0)]
    [InlineData(0.25f, 0f, -1)]
    [InlineData(-0.2f, 0f, 0)]
    [InlineData(-0.25f, 0f, 1)]
    [InlineData(0f, 30f, 0)]
    public void AReverseSlideNeedsMoreThanAFifthOfAPixelSideways(float dx, float dy, int direction)
    {
        var stage = new SchemeStage();
        stage.Ship.AddComponent<ReverseSlide>();
        stage.Step();
        // From the screen's corner the move is exactly the given delta.
        stage.Host.Fingers.Press(0, 0f, 0f);
        stage.Step();
        stage.Host.Fingers.Move(0, dx, dy);
        stage.Step(3);

        Assert.Equal(direction, Math.Sign(stage.Body.Velocity.X));
    }

    [Fact]
    public void TogglesThatDisagreeStopTheShip()
    {
        var stage = new SchemeStage();
        stage.Install("Two Toggles And Touch");
        stage.Step();
        stage.Click("Toggles/Toggle0");
        stage.Step();
        // Clears whatever the click set moving, so that only the touch below can shift the ship.
        stage.Body.Velocity = default;
        stage.Ship.Position = default;

        stage.Host.Fingers.Press(0, 540f, 1200f);
        stage.Step(20);

        Assert.Equal(0f, stage.X);
        var scheme = stage.Control("Toggles").GetComponent<TwoTogglesAndTouch>()!;
        // Proves that the click arrived and turned only the first toggle. Without this check the
        // test would not show which toggle state had stopped the ship.
        Assert.Equal(new[] { false, true }, scheme.IsLeft);
    }

    /// <summary>
    /// Counts pushes from the velocity they leave behind, so dt must be the frame time the stage
    /// was stepped with. With dt at 1/32 s and SchemeStage.Dt at 1/60 s one push adds about 2.08,
    /// and a velocity of 14.58 gives 7. Rounding absorbs the float error of the sum.
    /// </summary>
    private static int Pushes(SchemeStage stage, float dt)
    {
        // Without drag each push adds the same step to the velocity.
        float perPush = 4000f * dt * SchemeStage.Dt;
        return (int)MathF.Round(stage.Body.Velocity.X / perPush);
    }

    /// <summary>
    /// Taps on every third frame from frame 0 on, which leaves the finger up in between so that
    /// each tap is a new landing.
    /// </summary>
    private static void Tap(SchemeStage stage, int frame, float x)
    {
        if (frame % 3 == 0)
        {
            stage.Host.Fingers.Tap(0, x, 900f);
        }
    }

    private static void HoldSlider(SchemeStage stage, bool top)
    {
        var rect = stage.Control("SliderUpDown").GetComponent<UiRect>()!.GetScreenRect();
        // Presses two pixels inside the edge so that the finger still hits the slider. Screen y
        // grows upwards, which makes YMax the top.
        stage.Host.Fingers.Press(0, rect.Center.X, top ? rect.YMax - 2f : rect.Y + 2f);
    }

    /// <summary>
    /// Each toggle takes two frames, a press on the even one and a release on the odd one. For
    /// toggles 0 and 1, frames 0 and 1 click the first, 2 and 3 the second, and from frame 4 on
    /// finger 0 holds the screen. Finger 3 does the clicking, so the two never mix.
    /// </summary>
    private static void ClickTogglesThenTouch(SchemeStage stage, int frame, params int[] toggles)
    {
        int click = frame / 2;
        if (click < toggles.Length)
        {
            var at = stage.ScreenCenter("Toggles/Toggle" + toggles[click]);
            if (frame % 2 == 0)
            {
                stage.Host.Fingers.Press(3, at.X, at.Y);
            }
            else
            {
                stage.Host.Fingers.Release(3);
            }

            // Keeps finger 0 off the screen until the clicks are done; a touch while both toggles
            // still point left would push the ship the wrong way.
            return;
        }

        stage.Host.Fingers.Press(0, 540f, 1200f);
    }
}
