/*
 * Runs the control schemes of difficulty level 2 against named gestures and compares the way the
 * ship goes: 1 for right, -1 for left, 0 for neither. A gesture is a function of the stage and the
 * frame number, and Cases refers to it by name, so the spelling must match in both tables. The
 * stage comes from LevelTwoStage, which adds the colour circles and the lamp that some schemes
 * need. Each case lasts 20 idle frames and 40 gesture frames, about a second in all, so the lamp's
 * five-second change does not interrupt the colour gestures.
 */
using System.Numerics;

namespace Wobblenaut.Game.Tests.Schemes;

[Collection(GameStateCollection.Name)]
public class LevelTwoSchemeTests
{
    /// <summary>
    /// With Step at 5 pixels a slide covers 195 pixels by frame 39. The sideways ones go from 650
    /// to 845 and from 150 to 345, so neither crosses the middle at 540.
    /// </summary>
    private const int Frames = 40;

    // Slides move 5 px a frame (300 px/s at 60 frames per second), well inside the swipe bounds.
    private const float Step = 5f;

    /// <summary>A player's gesture, frame by frame, on a 1080 × 1920 screen.</summary>
    private static readonly Dictionary<string, Action<SchemeStage, int>> Gestures = new()
    {
        ["sideways on the right, up and down on the left"] = (s, f) => { Slide(s, 0, 650f, 900f, Step, 0f, f); Slide(s, 1, 300f, 600f, 0f, Step, f); },
        ["up and down on the left, sideways on the right"] = (s, f) => { Slide(s, 0, 300f, 600f, 0f, Step, f); Slide(s, 1, 650f, 900f, Step, 0f, f); },
        ["up and down on the right, sideways on the left"] = (s, f) => { Slide(s, 0, 800f, 600f, 0f, Step, f); Slide(s, 1, 150f, 900f, Step, 0f, f); },
        ["sideways on both halves"] = (s, f) => { Slide(s, 0, 650f, 900f, Step, 0f, f); Slide(s, 1, 150f, 900f, Step, 0f, f); },
        ["sideways on the right drifting 120 px/s across, up and down on the left"] = (s, f) =>
        {
            // Two pixels a frame are 120 px/s up the screen beside 300 px/s along it. The finger
            // still moves mainly sideways, yet the case expects no movement, so this checks the
            // limit on drift.
            Slide(s, 0, 650f, 900f, Step, 2f, f);
            Slide(s, 1, 300f, 600f, 0f, Step, f);
        },
        ["sideways on the right, up and down on the left, a third finger resting"] = (s, f) =>
        {
            // These are the two slides that move the ship right on their own; the third finger is
            // the only difference and must cancel them.
            Slide(s, 0, 650f, 900f, Step, 0f, f);
            Slide(s, 1, 300f, 600f, 0f, Step, f);
            s.Host.Fingers.Press(2, 540f, 1500f);
        },
        ["taps on the right beside a sideways slide on the left"] = (s, f) => { Slide(s, 0, 150f, 900f, Step, 0f, f); TapEvery4(s, f, 880f); },
        ["taps on the left beside a sideways slide on the right"] = (s, f) => { Slide(s, 0, 650f, 900f, Step, 0f, f); TapEvery4(s, f, 200f); },
        ["taps on the right beside an up-and-down slide on the left"] = (s, f) => { Slide(s, 0, 300f, 600f, 0f, Step, f); TapEvery4(s, f, 880f); },
        ["taps on the left beside an up-and-down slide on the right"] = (s, f) => { Slide(s, 0, 800f, 600f, 0f, Step, f); TapEvery4(s, f, 200f); },
        ["a sideways slide on the left alone"] = (s, f) => Slide(s, 0, 150f, 900f, Step, 0f, f),
        // The resting finger lands alone, so its landing is no tap; only then does the other finger come down.
        ["a finger lands on the right and rests, then another slides sideways on the left"] = (s, f) =>
        {
            s.Host.Fingers.Press(0, 880f, 900f);
            if (f >= 1)
            {
                // The position is counted from frame 0, so this finger comes down on frame 1
                // already one step along, at x = 155.
                Slide(s, 1, 150f, 900f, Step, 0f, f);
            }
        },
        ["the lamp's colour on the right circle"] = (s, f) => LevelTwoStage.HoldLampColor(s, 0, "RightColorCircle"),
        ["the lamp's colour on the left circle"] = (s, f) => LevelTwoStage.HoldLampColor(s, 0, "LeftColorCircle"),
        ["the lamp's colour on both circles"] = (s, f) =>
        {
            // Both circles match the lamp here and the expected direction is right, so this case
            // settles which circle wins.
            LevelTwoStage.HoldLampColor(s, 0, "LeftColorCircle");
            LevelTwoStage.HoldLampColor(s, 1, "RightColorCircle");
        },
        ["the lamp's colour on the left circle, a wrong one on the right"] = (s, f) =>
        {
            LevelTwoStage.HoldLampColor(s, 0, "LeftColorCircle");
            // The offset is added to the lamp's colour number and wraps round: with three colours,
            // a lamp showing 2 gives button 0. The wrong press on the right must not cancel the
            // match on the left.
            LevelTwoStage.HoldLampColor(s, 1, "RightColorCircle", offset: 1);
        },
        ["wrong colours on both circles"] = (s, f) =>
        {
            // Different offsets make the two presses differ from each other as well as from the
            // lamp: for lamp colour 0 the left finger holds 2 and the right one holds 1.
            LevelTwoStage.HoldLampColor(s, 0, "LeftColorCircle", offset: 2);
            LevelTwoStage.HoldLampColor(s, 1, "RightColorCircle", offset: 1);
        },
        ["the lamp's colour, tilted right"] = (s, f) => { LevelTwoStage.HoldLampColor(s, 0, "LeftColorCircle"); s.Host.Tilt = new Vector3(0.4f, 0f, 0f); },
        ["the lamp's colour, tilted left"] = (s, f) => { LevelTwoStage.HoldLampColor(s, 0, "LeftColorCircle"); s.Host.Tilt = new Vector3(-0.4f, 0f, 0f); },
        ["the lamp's colour, level"] = (s, f) => LevelTwoStage.HoldLampColor(s, 0, "LeftColorCircle"),
        ["a wrong colour, tilted right"] = (s, f) => { LevelTwoStage.HoldLampColor(s, 0, "LeftColorCircle", offset: 1); s.Host.Tilt = new Vector3(0.4f, 0f, 0f); },
        ["the lamp's colour and a second finger, tilted right"] = (s, f) =>
        {
            // Button and tilt are those that move the ship right. The second finger is on neither
            // circle, yet its presence alone must stop the ship.
            LevelTwoStage.HoldLampColor(s, 0, "LeftColorCircle");
            s.Host.Fingers.Press(1, 540f, 1200f);
            s.Host.Tilt = new Vector3(0.4f, 0f, 0f);
        },
        ["tilted right with no finger"] = (s, f) => s.Host.Tilt = new Vector3(0.4f, 0f, 0f),
    };

    /// <summary>
    /// The first two "Coordination" rows swap which finger makes which slide, so the result may not
    /// depend on finger order; the side of the sideways slide sets the direction. In the two
    /// tapping schemes the side of the taps sets it, and the other finger must slide along the
    /// scheme's own axis, or nothing happens.
    /// </summary>
    public static TheoryData<string, string, int> Cases => new()
    {
        { "Coordination", "sideways on the right, up and down on the left", 1 },
        { "Coordination", "up and down on the left, sideways on the right", 1 },
        { "Coordination", "up and down on the right, sideways on the left", -1 },
        { "Coordination", "sideways on both halves", 0 },
        { "Coordination", "sideways on the right drifting 120 px/s across, up and down on the left", 0 },
        { "Coordination", "sideways on the right, up and down on the left, a third finger resting", 0 },
        { "Tapping And Slide Horizontally", "taps on the right beside a sideways slide on the left", 1 },
        { "Tapping And Slide Horizontally", "taps on the left beside a sideways slide on the right", -1 },
        { "Tapping And Slide Horizontally", "taps on the right beside an up-and-down slide on the left", 0 },
        { "Tapping And Slide Horizontally", "a sideways slide on the left alone", 0 },
        { "Tapping And Slide Horizontally", "a finger lands on the right and rests, then another slides sideways on the left", 0 },
        { "Tapping And Slide Vertically", "taps on the right beside an up-and-down slide on the left", 1 },
        { "Tapping And Slide Vertically", "taps on the left beside an up-and-down slide on the right", -1 },
        { "Tapping And Slide Vertically", "taps on the right beside a sideways slide on the left", 0 },
        { "TwoColorCircles", "the lamp's colour on the right circle", 1 },
        { "TwoColorCircles", "the lamp's colour on the left circle", -1 },
        { "TwoColorCircles", "the lamp's colour on both circles", 1 },
        { "TwoColorCircles", "the lamp's colour on the left circle, a wrong one on the right", -1 },
        { "TwoColorCircles", "wrong colours on both circles", 0 },
        { "Tilt And Color Circle", "the lamp's colour, tilted right", 1 },
        { "Tilt And Color Circle", "the lamp's colour, tilted left", -1 },
        { "Tilt And Color Circle", "the lamp's colour, level", 0 },
        { "Tilt And Color Circle", "a wrong colour, tilted right", 0 },
        { "Tilt And Color Circle", "the lamp's colour and a second finger, tilted right", 0 },
        { "Tilt And Color Circle", "tilted right with no finger", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachSchemeMovesTheShipByItsGesture(string scheme, string gesture, int direction)
    {
        // Create seeds the random source with 1 unless told otherwise, so the lamp shows the same
        // colours on each run. The colour gestures still read the lamp and do not assume a colour.
        var stage = LevelTwoStage.Create();
        // Throws ArgumentException for a scheme name it does not know, so a misspelt row fails
        // instead of passing as no movement.
        LevelTwoStage.Install(stage, scheme);
        // Past the first 0.2 s of a tapping scheme, whose left tap windows start open.
        stage.Step(20);
        // The 20 frames above are a third of a second, enough for those windows to close. Without
        // them a left push that no finger caused could spoil the expected direction.
        Assert.Equal(direction, stage.DirectionAfter(Gestures[gesture], Frames));
    }

    /// <summary>
    /// Works the position out from the frame number and not from the last position, so a gesture
    /// keeps no state between frames. A finger starting at y = 600 with a dy of 5 is at 650 on
    /// frame 10.
    /// </summary>
    private static void Slide(SchemeStage stage, int finger, float x, float y, float dx, float dy, int frame) =>
        stage.Host.Fingers.Press(finger, x + dx * frame, y + dy * frame);

    /// <summary>One-frame taps by finger 1, every fourth frame from the third on, so the sliding finger is already down.</summary>
    private static void TapEvery4(SchemeStage stage, int frame, float x)
    {
        // Taps fall on frames 2, 6, 10 and so on up to 38, ten in 40 frames. They come about 0.07
        // s apart, well inside a tap window of 0.2 s, so the push does not lapse between them.
        if (frame % 4 == 2)
        {
            stage.Host.Fingers.Tap(1, x, 900f);
        }
    }
}
