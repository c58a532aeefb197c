/*
 * Feeds TouchEmulator made-up device readings, one Apply call per frame, and reads the touches,
 * tilt and wheel it leaves in an InputState. Emulator and input both carry state from frame to
 * frame, so the order of the calls in a test is the scenario itself. At, Holding and Pressing
 * build the readings; Step applies one and looks up a finger, while Finger only looks. Positions
 * are in game pixels on a 540 by 960 screen with y pointing up. The last test checks Letterbox,
 * which maps window points to those pixels.
 */
using System.Numerics;
using Wobblenaut.Desktop.DesktopInput;
using Wobblenaut.Desktop.Window;
using Wobblenaut.Platform.Device;
using Wobblenaut.Platform.Input;
using Wobblenaut.Platform.Input.Bindings;

namespace Wobblenaut.Desktop.Tests.DesktopInput;

public sealed class TouchEmulatorTests
{
    private const float Dt = 1f / 60f;

    private readonly TouchEmulator emulator = new();
    private readonly InputState input = new();

    /// <summary>
    /// The size has to be known before the first Apply: the tests expect pin speeds and margins as
    /// fractions of the height, and mirrored fingers measured from the far edges.
    /// </summary>
    public TouchEmulatorTests() => input.SetScreenSize(540, 960);

    /// <summary>
    /// Applies one frame and returns the wanted finger. If it is not there the result has id -1 and
    /// the phase Canceled, which matches none of the phases the tests expect, so a missing finger
    /// fails an assertion instead of throwing.
    /// </summary>
    private Touch Step(DeviceReading reading, int finger)
    {
        emulator.Apply(reading, Dt, input);
        foreach (var t in input.Touches)
        {
            if (t.FingerId == finger)
            {
                return t;
            }
        }

        return new Touch(-1, default, default, TouchPhase.Canceled);
    }

    private static DeviceReading At(float x, float y, bool left = false) =>
        new() { Cursor = new Vector2(x, y), CursorOnScreen = true, Held = left ? ActionSet.Of(DesktopAction.Touch) : default };

    /// <summary>
    /// Held means the action is down when the frame is read.
    /// </summary>
    private static DeviceReading Holding(float x, float y, params DesktopAction[] actions) => At(x, y) with { Held = ActionSet.Of(actions) };

    /// <summary>
    /// Pressed without Held is an action that went down and up again between two frames.
    /// </summary>
    private static DeviceReading Pressing(float x, float y, params DesktopAction[] actions) => At(x, y) with { Pressed = ActionSet.Of(actions) };

    /// <summary>
    /// Unlike Step this applies nothing, so several fingers of the same frame can be examined.
    /// </summary>
    private Touch Finger(int id) => input.Touches.ToArray().FirstOrDefault(t => t.FingerId == id, new Touch(-1, default, default, TouchPhase.Canceled));

    [Fact]
    public void LeftButtonIsFingerZeroThroughItsPhases()
    {
        Assert.Equal(TouchPhase.Began, Step(At(100, 200, true), 0).Phase);
        Assert.Equal(TouchPhase.Stationary, Step(At(100, 200, true), 0).Phase);
        var moved = Step(At(130, 180, true), 0);
        Assert.Equal((TouchPhase.Moved, new Vector2(30, -20)), (moved.Phase, moved.DeltaPosition));
        // The button is up in this reading, so the touch ends where it was last held, at (130,
        // 180), and does not jump to the cursor at (500, 500).
        var ended = Step(At(500, 500), 0);
        Assert.Equal((TouchPhase.Ended, new Vector2(130, 180)), (ended.Phase, ended.Position));
        // The ended finger is gone a frame later, so the lookup gives -1, and -1 + 1 is 0.
        Assert.Equal(0, Step(At(500, 500), 0).FingerId + 1);
    }

    [Fact]
    public void AClickPressedAndReleasedWithinOneFrameStillTouchesDownForAFrame()
    {
        // Three quick clicks, each let go before the frame was read: each is a touch that began and then ended.
        for (int click = 0; click < 3; click++)
        {
            Assert.Equal(TouchPhase.Began, Step(Pressing(400, 300, DesktopAction.Touch), 0).Phase);
            Assert.Equal(TouchPhase.Ended, Step(At(400, 300), 0).Phase);
        }

        // Fire follows the same rule: a press shorter than a frame still shows for one frame and
        // is gone in the next.
        emulator.Apply(Pressing(0, 0, DesktopAction.Fire), Dt, input);
        Assert.Equal(1f, input.Acceleration.Z);
        emulator.Apply(At(0, 0), Dt, input);
        Assert.Equal(0f, input.Acceleration.Z);
    }

    [Fact]
    public void PressOnALetterboxBarIsIgnoredButADragKeepsToTheScreenEdge()
    {
        Step(new DeviceReading { Cursor = new Vector2(-40, 300), CursorOnScreen = false, Held = ActionSet.Of(DesktopAction.Touch) }, 0);
        Assert.Equal(0, input.TouchCount);

        // The button was never seen up since the press on the bar, so moving onto the screen with
        // it down is enough to start a touch.
        Step(At(20, 300, true), 0);
        // Off the screen at x -40, the finger that is already down is held at x 0 instead of being
        // lifted.
        var dragged = Step(new DeviceReading { Cursor = new Vector2(-40, 300), CursorOnScreen = false, Held = ActionSet.Of(DesktopAction.Touch) }, 0);
        Assert.Equal((TouchPhase.Moved, 0f), (dragged.Phase, dragged.Position.X));
    }

    [Fact]
    public void APinSlidesTapsForOneFrameAndIsLiftedByAClickWithinItsGrabRadius()
    {
        Assert.Equal(TouchPhase.Began, Step(Pressing(270, 480, DesktopAction.Pin), TouchEmulator.FirstPinnedFinger).Phase);
        Assert.Equal(1, emulator.PinnedCount);

        // One frame of sliding moves a pin by the height times the slide rate times the frame
        // time.
        var slid = Step(Holding(0, 0, DesktopAction.SlidePinsRight), TouchEmulator.FirstPinnedFinger);
        Assert.Equal(TouchPhase.Moved, slid.Phase);
        Assert.Equal(270 + 960 * TouchEmulator.PinSlideRate * Dt, slid.Position.X, 3);

        // A tap lifts the pinned finger for a single frame and puts it down again in the next
        // without any further key, so the pin itself is kept.
        Assert.Equal(TouchPhase.Ended, Step(Pressing(0, 0, DesktopAction.TapPins), TouchEmulator.FirstPinnedFinger).Phase);
        Assert.Equal(TouchPhase.Began, Step(At(0, 0), TouchEmulator.FirstPinnedFinger).Phase);

        // 50 px off at 960 px tall is inside the grab radius.
        Assert.Equal(TouchPhase.Ended, Step(Pressing(slid.Position.X + 30, 520, DesktopAction.Pin), TouchEmulator.FirstPinnedFinger).Phase);
        // The click was 30 pixels across and 40 up from the pin, which makes the 50. It took the
        // pin away instead of adding a second one.
        Assert.Equal(0, emulator.PinnedCount);
    }

    [Fact]
    public void PinsSlideTogetherStopAtTheEdgeWithTheirSpacingAndLiftAllAtOnce()
    {
        Step(Pressing(100, 400, DesktopAction.Pin), 1);
        Step(Pressing(300, 400, DesktopAction.Pin), 1);
        // Five seconds of sliding left and up, enough to reach both edges.
        for (int i = 0; i < 300; i++)
        {
            emulator.Apply(Holding(0, 0, DesktopAction.SlidePinsLeft, DesktopAction.SlidePinsUp), Dt, input);
        }

        var a = Finger(TouchEmulator.FirstPinnedFinger).Position;
        var b = Finger(TouchEmulator.FirstPinnedFinger + 1).Position;
        float margin = 960 * TouchEmulator.PinMargin;
        // The left pin reaches the margin first and stops the other with it, so the 200 pixels
        // between them stay. Clamping each pin by itself would push them together.
        Assert.Equal(margin, a.X, 3);
        Assert.Equal(200f + margin, b.X, 3);
        Assert.Equal(960 - margin, a.Y, 3);

        // The pins are gone from the count at once, but their touches stay in the input for this
        // frame to report that they ended.
        Step(Pressing(0, 0, DesktopAction.LiftPins), 1);
        Assert.Equal(0, emulator.PinnedCount);
        Assert.All(input.Touches.ToArray(), t => Assert.Equal(TouchPhase.Ended, t.Phase));
    }

    /// <summary>
    /// The mirror is taken from the last pixel, not from the width: 539 - 100 gives 439 and 959 -
    /// 200 gives 759. Across the middle only x is mirrored.
    /// </summary>
    [Theory]
    [InlineData(FingerMirror.ThroughCentre, 100f, 200f, 439f, 759f)]
    [InlineData(FingerMirror.AcrossMiddle, 100f, 200f, 439f, 200f)]
    public void TheMirrorModifierAddsASecondFingerOnTheOtherSideWhileTheMouseIsDown(FingerMirror mirror, float x, float y, float mx, float my)
    {
        // The modifier alone puts no finger down; it needs the mouse finger to mirror.
        emulator.Apply(Holding(x, y, DesktopAction.Mirror), Dt, input, mirror);
        Assert.Equal(0, input.TouchCount);

        emulator.Apply(Holding(x, y, DesktopAction.Touch, DesktopAction.Mirror), Dt, input, mirror);
        Assert.Equal(2, input.TouchCount);
        Assert.Equal((TouchPhase.Began, new Vector2(mx, my)), (Finger(TouchEmulator.MirrorFinger).Phase, Finger(TouchEmulator.MirrorFinger).Position));

        emulator.Apply(Holding(x + 10, y + 10, DesktopAction.Touch, DesktopAction.Mirror), Dt, input, mirror);
        var delta = Finger(TouchEmulator.MirrorFinger).DeltaPosition;
        // A move of 10 right and 10 up is reversed in both directions through the centre, but only
        // sideways across the middle.
        Assert.Equal(new Vector2(-10, mirror == FingerMirror.ThroughCentre ? -10 : 10), delta);

        // Letting go of the modifier ends the second finger alone; the first stays down and, with
        // the cursor unmoved, is stationary.
        emulator.Apply(Holding(x + 10, y + 10, DesktopAction.Touch), Dt, input, mirror);
        Assert.Equal(TouchPhase.Ended, Finger(TouchEmulator.MirrorFinger).Phase);
        Assert.Equal(TouchPhase.Stationary, Finger(TouchEmulator.MouseFinger).Phase);
    }

    [Fact]
    public void TheCrosswiseSecondFingerTurnsASidewaysDragIntoAnUpDownSlideAndBackOnTheOtherHalf()
    {
        // Sideways on the right half: the second finger, on the left half, moves up or down as fast.
        emulator.Apply(Holding(350, 300, DesktopAction.Touch, DesktopAction.Mirror), Dt, input, FingerMirror.Crosswise);
        // The cursor goes 4 pixels right each frame and the second finger 4 pixels up, staying in
        // the left half, x 0 to 269.
        for (int i = 1; i <= 10; i++)
        {
            emulator.Apply(Holding(350 + 4 * i, 300, DesktopAction.Touch, DesktopAction.Mirror), Dt, input, FingerMirror.Crosswise);
            var second = Finger(TouchEmulator.MirrorFinger);
            Assert.Equal(new Vector2(0, 4), second.DeltaPosition);
            Assert.InRange(second.Position.X, 0f, 269f);
        }

        // A long up-down drag: sideways as fast, turning back at the edges of its half rather than crossing the middle.
        int turns = 0, fullSpeed = 0;
        float last = 0f;
        // 150 frames of 4 pixels make 600 pixels of sideways travel. The half is only 269 wide, so
        // wherever the finger starts it has to turn at least twice.
        for (int i = 1; i <= 150; i++)
        {
            emulator.Apply(Holding(390, 300 + 4 * i, DesktopAction.Touch, DesktopAction.Mirror), Dt, input, FingerMirror.Crosswise);
            var second = Finger(TouchEmulator.MirrorFinger);
            Assert.InRange(second.Position.X, 0f, 269f);
            Assert.Equal(0f, second.DeltaPosition.Y);
            // On a frame where it turns, part of the step goes each way, so the net movement can
            // be much less than 4.
            Assert.InRange(MathF.Abs(second.DeltaPosition.X), 0.01f, 4.01f);
            fullSpeed += MathF.Abs(second.DeltaPosition.X) > 3.99f ? 1 : 0;
            // The first frame has no earlier direction to compare with and is not counted as a
            // turn.
            turns += i > 1 && MathF.Sign(second.DeltaPosition.X) != MathF.Sign(last) ? 1 : 0;
            last = second.DeltaPosition.X;
        }

        Assert.True(turns >= 2, $"the second finger turned back {turns} times");
        // Only the frames with a turn may be slower than the cursor.
        Assert.True(fullSpeed >= 150 - turns, $"{fullSpeed} of 150 frames at the cursor's speed");
    }

    [Fact]
    public void AWheelNotchGivesASteadyPinchOrSpreadWithEqualRoomBothWaysThenTheFingersLift()
    {
        float Gap() => Math.Abs(input.Touches[1].Position.X - input.Touches[0].Position.X);
        emulator.Apply(At(400, 480) with { Wheel = 1 }, Dt, input);
        Assert.Equal(2, input.TouchCount);
        // The pair is centred on the screen at x 270, not on the cursor at 400.
        Assert.Equal(270f, (input.Touches[0].Position.X + input.Touches[1].Position.X) / 2f, 2);

        // One notch keeps the fingers spreading for several frames, without more notches.
        float last = Gap();
        int spreading = 0;
        for (int i = 0; i < 20; i++)
        {
            emulator.Apply(At(400, 480), Dt, input);
            spreading += Gap() > last ? 1 : 0;
            last = Gap();
        }

        // The spread lasts PinchSecondsPerNotch, counted in frames; one frame either way allows
        // for where the timer starts and for rounding.
        Assert.InRange(spreading, (int)(TouchEmulator.PinchSecondsPerNotch / Dt) - 1, (int)(TouchEmulator.PinchSecondsPerNotch / Dt) + 1);

        // A notch the other way pinches at once.
        emulator.Apply(At(400, 480) with { Wheel = -1 }, Dt, input);
        Assert.True(Gap() < last);

        // The fingers first finish the notch and then rest for the hold time before they lift, so
        // the wait covers both, with two frames added for rounding.
        for (int i = 0; i < (int)((TouchEmulator.PinchHoldSeconds + TouchEmulator.PinchSecondsPerNotch) / Dt) + 2; i++)
        {
            emulator.Apply(At(400, 480), Dt, input);
        }

        Assert.All(input.Touches.ToArray(), t => Assert.Equal(TouchPhase.Ended, t.Phase));
        emulator.Apply(At(400, 480), Dt, input);
        Assert.Equal(0, input.TouchCount);
        // The starting gap lies halfway between the least and the most, which gives a pinch and a
        // spread the same room.
        Assert.Equal(TouchEmulator.PinchStart - TouchEmulator.PinchLeast, TouchEmulator.PinchMost - TouchEmulator.PinchStart, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheWheelOverAListScrollsItInsteadOfPinching(bool overList)
    {
        // The emulator asks this with the cursor's point, here x 400, to choose between scrolling
        // and pinching.
        emulator.WheelScrollsAt = point => overList && point.X < 500;
        emulator.Apply(At(400, 480) with { Wheel = -2 }, Dt, input);

        Assert.Equal(overList ? -2f : 0f, input.ScrollWheel);
        Assert.Equal(overList ? 0 : 2, input.TouchCount);
        emulator.Apply(At(400, 480), Dt, input);
        // The scroll value belongs to the frame of the notch; left standing, it would scroll the
        // list on every later frame.
        Assert.Equal(0f, input.ScrollWheel);
    }

    [Fact]
    public void TheWheelsFingersAreStillDownJustBeforeTheHoldEndsAndLiftWhenItDoes()
    {
        // A frame time that adds up exactly, so "seconds since the fingers last moved" is exact too.
        const float dt = 1f / 32f;
        float Gap() => Math.Abs(input.Touches[1].Position.X - input.Touches[0].Position.X);
        emulator.Apply(At(400, 480) with { Wheel = 1 }, dt, input);
        float gap = Gap();
        float still = 0f;
        // Holds the still time as it was before the latest frame, so after the loop it tells how
        // long the fingers had rested when last seen down.
        float stillWhenLastDown = -1f;
        // The limit of 60 frames ends the test with a failure instead of an endless loop if the
        // fingers do not lift.
        for (int i = 0; i < 60 && input.Touches[0].Phase != TouchPhase.Ended; i++)
        {
            stillWhenLastDown = still;
            emulator.Apply(At(400, 480), dt, input);
            still = Gap() != gap ? 0f : still + dt;
            gap = Gap();
        }

        Assert.All(input.Touches.ToArray(), t => Assert.Equal(TouchPhase.Ended, t.Phase));
        // The two ranges together fix the lift to the first frame on which the still time reaches
        // the hold: a frame earlier it is just under, and on the lift it is at or over.
        Assert.InRange(stillWhenLastDown, TouchEmulator.PinchHoldSeconds - dt, TouchEmulator.PinchHoldSeconds - 1e-4f);
        Assert.InRange(still, TouchEmulator.PinchHoldSeconds, TouchEmulator.PinchHoldSeconds + dt);
    }

    [Fact]
    public void SpreadingPastTheEndOfTheRangeLiftsThePairAndStartsAgainInTheMiddle()
    {
        var phases = new List<TouchPhase>();
        for (int i = 0; i < 90; i++)
        {
            // Three notches on every sixth frame, 15 times in all, keep the pair spreading until
            // it runs out of range.
            emulator.Apply(At(270, 480) with { Wheel = i % 6 == 0 ? 3 : 0 }, Dt, input);
            // Canceled marks a frame with no touches at all, so it is not mistaken for a phase of
            // the pair.
            phases.Add(input.TouchCount > 0 ? input.Touches[0].Phase : TouchPhase.Canceled);
        }

        Assert.Contains(TouchPhase.Ended, phases);
        Assert.True(phases.Count(p => p == TouchPhase.Began) >= 2, "the pair touched down again after reaching the end");
    }

    /// <summary>
    /// In the last case zero seconds means the key is not held at all, so the tilt stays at 0.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1, 1f)]
    [InlineData(true, false, 1, -1f)]
    [InlineData(false, true, 0, 0f)]
    public void TiltEasesTowardsTheHeldSideAndBack(bool leftKey, bool rightKey, int heldSeconds, float expected)
    {
        var held = default(ActionSet);
        held = leftKey ? held.With(DesktopAction.TiltLeft) : held;
        held = rightKey && heldSeconds > 0 ? held.With(DesktopAction.TiltRight) : held;
        var reading = At(0, 0) with { Held = held };
        emulator.Apply(reading, Dt, input);
        // One frame may change the tilt by no more than the ease rate times the frame time, so a
        // jump straight to the full tilt fails here.
        Assert.InRange(Math.Abs(input.Acceleration.X), 0f, TouchEmulator.TiltEaseRate * Dt + 1e-4f);
        // At least a second is run even in the case with no key, to show that the tilt does not
        // drift.
        for (int i = 0; i < 60 * Math.Max(heldSeconds, 1); i++)
        {
            emulator.Apply(reading, Dt, input);
        }

        Assert.Equal(expected, input.Acceleration.X, 3);
        for (int i = 0; i < 60; i++)
        {
            emulator.Apply(At(0, 0), Dt, input);
        }

        Assert.Equal(0f, input.Acceleration.X, 3);
    }

    [Fact]
    public void FireTiltsUpPastTheFiringThresholdWithAUnitReading()
    {
        emulator.Apply(Holding(0, 0, DesktopAction.Fire), Dt, input);
        Assert.Equal(1f, input.Acceleration.Z);
        // A length of 1 together with Z at 1 means that X and Y are 0 while firing.
        Assert.Equal(1f, input.Acceleration.Length(), 3);
        emulator.Apply(At(0, 0), Dt, input);
        Assert.Equal(0f, input.Acceleration.Z);
    }

    [Fact]
    public void GamepadStickOutsideItsDeadZoneSetsTheTiltDirectly()
    {
        emulator.Apply(At(0, 0) with { GamepadPresent = true, GamepadStickX = -0.6f }, Dt, input);
        // The stick's value arrives whole in a single frame, without the easing the keys have.
        Assert.Equal(-0.6f, input.Acceleration.X, 3);
        // At 0.1 the stick no longer counts and the key takes over from -0.6, so one frame later
        // the tilt has moved towards the right but is still below 0.
        emulator.Apply(Holding(0, 0, DesktopAction.TiltRight) with { GamepadPresent = true, GamepadStickX = 0.1f }, Dt, input);
        Assert.True(input.Acceleration.X > -0.6f && input.Acceleration.X < 0f, "inside the dead zone the keys ease the reading on");
    }

    /// <summary>
    /// The spare room is split evenly: (1000 - 540) / 2 is 230 at the sides, and (1200 - 960) / 2
    /// is 120 above and below.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(1000, 960, 230f, 0f, 540f, 960f)]
    [InlineData(540, 1200, 0f, 120f, 540f, 960f)]
    public void LetterboxCentresTheGameAndMapsPointsToBottomLeftGamePixels(int ww, int wh, float x, float y, float w, float h)
    {
        var box = Letterbox.Fit(ww, wh, 540, 960);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
        // Window y points down and game y up, so the top left corner of the box is (0, 960) in the
        // game.
        Assert.Equal(new Vector2(0, 960), box.WindowToGame(new Vector2(x, y)));
        Assert.Equal(new Vector2(270, 480), box.WindowToGame(new Vector2(x + w / 2, y + h / 2)));
        Assert.False(box.Contains(new Vector2(x - 1, y + 10)));
        // Mapping to the game and back has to give the same window point, bars included.
        var round = box.GameToWindow(box.WindowToGame(new Vector2(x + 100, y + 300)));
        Assert.Equal(new Vector2(x + 100, y + 300), round);
    }
}
