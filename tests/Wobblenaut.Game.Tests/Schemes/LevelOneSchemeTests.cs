/*
 * Checks that a given gesture moves the ship right (1), left (-1) or not at all (0) under a given
 * control scheme. Gestures maps a name to a function that sets fingers and tilt for one frame
 * number, and Cases pairs a scheme's display name with a gesture's name and the expected
 * direction. The test builds a fresh stage for each case, installs the scheme and hands the
 * gesture to DirectionAfter. Both tables are joined by plain strings, so a gesture must be renamed
 * in both.
 */
using System.Numerics;

namespace Wobblenaut.Game.Tests.Schemes;

[Collection(GameStateCollection.Name)]
public class LevelOneSchemeTests
{
    /// <summary>
    /// Long enough for a clear direction, short enough to keep slides on their half of the screen.
    /// At 10 pixels a frame a slide covers 390 pixels by frame 39: from 620 to 1010 on the right
    /// and from 60 to 450 on the left, with the middle at 540.
    /// </summary>
    private const int Frames = 40;

    /// <summary>
    /// Only the x part is set, and its sign gives the side the device is turned to.
    /// </summary>
    private static readonly Vector3 TurnedRight = new(0.6f, 0f, 0f);
    private static readonly Vector3 TurnedLeft = new(-0.6f, 0f, 0f);

    /// <summary>A player's gesture, frame by frame, on a 1080 × 1920 screen, with the device's tilt.</summary>
    private static readonly Dictionary<string, Action<SchemeStage, int>> Gestures = new()
    {
        ["slide sideways on the right, turned right"] = (s, f) => Slide(s, 620f + 10f * f, 900f, TurnedRight),
        ["slide sideways on the right, level"] = (s, f) => Slide(s, 620f + 10f * f, 900f, Vector3.Zero),
        ["slide sideways on the left, turned left"] = (s, f) => Slide(s, 60f + 10f * f, 900f, TurnedLeft),
        ["slide up on the left, turned left"] = (s, f) => Slide(s, 300f, 400f + 10f * f, TurnedLeft),
        ["slide up on the left, turned right"] = (s, f) => Slide(s, 300f, 400f + 10f * f, TurnedRight),
        ["slide up on the left, turned left, beside a second finger"] = (s, f) =>
        {
            // Slide and tilt are the same as in the gesture that moves the ship left, so the
            // second finger is the only difference and must be what stops it.
            Slide(s, 300f, 400f + 10f * f, TurnedLeft);
            s.Host.Fingers.Press(1, 800f, 1500f);
        },
        ["hold left half, turned right"] = (s, f) => Hold(s, 200f, TurnedRight),
        ["hold left half, turned left"] = (s, f) => Hold(s, 200f, TurnedLeft),
        ["hold left half, level"] = (s, f) => Hold(s, 200f, Vector3.Zero),
        ["hold right half, turned left"] = (s, f) => Hold(s, 880f, TurnedLeft),
        ["hold right half, turned right"] = (s, f) => Hold(s, 880f, TurnedRight),
        ["first finger left and second right, turned right"] = (s, f) =>
        {
            // The left finger is pressed first and so counts as the first finger. The ship must
            // move right just as it does for that finger alone, which shows that the second one
            // changes nothing.
            Hold(s, 200f, TurnedRight);
            s.Host.Fingers.Press(1, 880f, 900f);
        },
        ["hold left half"] = (s, f) => Hold(s, 200f, Vector3.Zero),
        ["tap right half"] = (s, f) => Tap(s, f, 0, 880f),
        ["tap right half, turned right"] = (s, f) => { Tap(s, f, 0, 880f); s.Host.Tilt = TurnedRight; },
        ["tap right half, turned left"] = (s, f) => { Tap(s, f, 0, 880f); s.Host.Tilt = TurnedLeft; },
        ["rest on right half, tap left half"] = (s, f) => { s.Host.Fingers.Press(0, 880f, 900f); Tap(s, f, 1, 200f); },
        // The resting finger is down before the first tap: arriving together, it would itself be a tap beside a finger on the right.
        ["rest on left half, tap right half"] = (s, f) =>
        {
            s.Host.Fingers.Press(0, 200f, 900f);
            // Tap acts on multiples of three, so with frame 0 left out the first tap falls on
            // frame 3.
            if (f > 0)
            {
                Tap(s, f, 1, 880f);
            }
        },
        ["tap both halves at once"] = (s, f) => { Tap(s, f, 0, 880f); Tap(s, f, 1, 200f); },
        ["hold R"] = (s, f) => HoldButton(s, "RUp"),
        ["hold L"] = (s, f) => HoldButton(s, "LUp"),
        ["spread"] = (s, f) => TwoFingers(s, 540f - 100f - 5f * f, 900f, 540f + 100f + 5f * f, 900f),
        ["pinch"] = (s, f) => TwoFingers(s, 540f - 400f + 5f * f, 900f, 540f + 400f - 5f * f, 900f),
        // Across and upright in turn, 600 pixels apart each time: the fingers turn without changing their distance.
        ["turn two fingers about their middle"] = (s, f) =>
        {
            // Both pairs are also centred on the same point, (540, 900), so neither the distance
            // nor the middle changes and only the angle does.
            if (f % 2 == 0)
            {
                TwoFingers(s, 240f, 900f, 840f, 900f);
            }
            else
            {
                TwoFingers(s, 540f, 600f, 540f, 1200f);
            }
        },
        ["one finger sliding sideways"] = (s, f) => Slide(s, 200f + 10f * f, 900f, Vector3.Zero),
        ["one finger sliding down"] = (s, f) => Slide(s, 540f, 1400f - 10f * f, Vector3.Zero),
        ["one finger sliding up"] = (s, f) => Slide(s, 540f, 400f + 10f * f, Vector3.Zero),
        ["two fingers sliding up"] = (s, f) => TwoFingers(s, 400f, 400f + 10f * f, 700f, 400f + 10f * f),
        ["two fingers sliding down"] = (s, f) => TwoFingers(s, 400f, 1400f - 10f * f, 700f, 1400f - 10f * f),
        ["two fingers, one sliding up and one down"] = (s, f) => TwoFingers(s, 400f, 400f + 10f * f, 700f, 1400f - 10f * f),
    };

    /// <summary>
    /// Many zero rows break a single condition of a row that moves the ship: a hold on the left
    /// half moves it right when the device is turned right, but not when it is turned left or held
    /// level. In "Touch Or Tap+Touch" a tap on the right alone means right, while a tap on the left
    /// beside a finger on the right means left. Tapping both halves at once counts as the second.
    /// </summary>
    public static TheoryData<string, string, int> Cases => new()
    {
        { "Tilt And Slide", "slide sideways on the right, turned right", 1 },
        { "Tilt And Slide", "slide up on the left, turned left", -1 },
        { "Tilt And Slide", "slide sideways on the right, level", 0 },
        { "Tilt And Slide", "slide sideways on the left, turned left", 0 },
        { "Tilt And Slide", "slide up on the left, turned right", 0 },
        { "Tilt And Slide", "slide up on the left, turned left, beside a second finger", 0 },
        { "Tilt And Reverse Touch", "hold left half, turned right", 1 },
        { "Tilt And Reverse Touch", "hold right half, turned left", -1 },
        { "Tilt And Reverse Touch", "hold left half, turned left", 0 },
        { "Tilt And Reverse Touch", "hold right half, turned right", 0 },
        { "Tilt And Reverse Touch", "hold left half, level", 0 },
        { "Tilt And Reverse Touch", "first finger left and second right, turned right", 1 },
        { "Touch Or Tap+Touch", "tap right half", 1 },
        { "Touch Or Tap+Touch", "rest on right half, tap left half", -1 },
        { "Touch Or Tap+Touch", "tap both halves at once", -1 },
        { "Touch Or Tap+Touch", "rest on left half, tap right half", 0 },
        { "Touch Or Tap+Touch", "hold left half", 0 },
        { "Tilt And Touch Or Tap", "tap right half, turned right", 1 },
        { "Tilt And Touch Or Tap", "hold left half, turned left", -1 },
        { "Tilt And Touch Or Tap", "tap right half, turned left", 0 },
        { "Tilt And Touch Or Tap", "hold left half, turned right", 0 },
        { "Tilt And Touch Or Tap", "hold left half, level", 0 },
        { "Right And Left Switch", "hold R", 1 },
        { "Right And Left Switch", "hold L", -1 },
        { "Pinch Or Spread", "spread", 1 },
        { "Pinch Or Spread", "pinch", -1 },
        { "Pinch Or Spread", "turn two fingers about their middle", 0 },
        { "Pinch Or Spread", "one finger sliding sideways", 0 },
        { "Slide And Count", "one finger sliding down", -1 },
        { "Slide And Count", "two fingers sliding up", 1 },
        { "Slide And Count", "one finger sliding up", 0 },
        { "Slide And Count", "two fingers sliding down", 0 },
        { "Slide And Count", "two fingers, one sliding up and one down", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachSchemeMovesTheShipByItsGesture(string scheme, string gesture, int direction)
    {
        var stage = new SchemeStage();
        stage.Install(scheme);
        // Gives the installed scheme one frame with no finger down, so that the gesture's first
        // frame is seen as a new touch.
        stage.Step();
        // A gesture name missing from the table throws here, so a misspelt case fails rather than
        // passing as no movement.
        Assert.Equal(direction, stage.DirectionAfter(Gestures[gesture], Frames));
    }

    /// <summary>
    /// One call only places finger 0 at a point. The sliding comes from the gesture, which calls
    /// this each frame with a position worked out from the frame number; a fixed coordinate keeps
    /// that axis still.
    /// </summary>
    private static void Slide(SchemeStage stage, float x, float y, Vector3 tilt)
    {
        stage.Host.Fingers.Press(0, x, y);
        stage.Host.Tilt = tilt;
    }

    private static void Hold(SchemeStage stage, float x, Vector3 tilt)
    {
        stage.Host.Fingers.Press(0, x, 900f);
        stage.Host.Tilt = tilt;
    }

    /// <summary>
    /// Sets both fingers within the same frame, so a scheme sees them land together and never a
    /// single finger first.
    /// </summary>
    private static void TwoFingers(SchemeStage stage, float x0, float y0, float x1, float y1)
    {
        stage.Host.Fingers.Press(0, x0, y0);
        stage.Host.Fingers.Press(1, x1, y1);
    }

    /// <summary>
    /// Taps on frames 0, 3, 6 and so on up to 39, which is 14 taps in 40 frames. The frames between
    /// leave the finger up, so that each tap is a new touch.
    /// </summary>
    private static void Tap(SchemeStage stage, int frame, int finger, float x)
    {
        if (frame % 3 == 0)
        {
            stage.Host.Fingers.Tap(finger, x, 900f);
        }
    }

    /// <summary>
    /// Asks the stage where the control is instead of using fixed coordinates, so the case still
    /// holds if the button is moved in the layout.
    /// </summary>
    private static void HoldButton(SchemeStage stage, string path)
    {
        var at = stage.ScreenCenter(path);
        stage.Host.Fingers.Press(0, at.X, at.Y);
    }
}
