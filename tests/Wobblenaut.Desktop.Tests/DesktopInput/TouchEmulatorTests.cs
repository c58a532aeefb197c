using System.Numerics;
using Wobblenaut.Desktop.DesktopInput;
using Wobblenaut.Desktop.Window;
using Wobblenaut.Platform.Input;

namespace Wobblenaut.Desktop.Tests.DesktopInput;

public sealed class TouchEmulatorTests
{
    private const float Dt = 1f / 60f;

    private readonly TouchEmulator emulator = new();
    private readonly InputState input = new();

    public TouchEmulatorTests() => input.SetScreenSize(540, 960);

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

    private static DeviceReading At(float x, float y, bool left = false) => new() { Cursor = new Vector2(x, y), CursorOnScreen = true, LeftHeld = left };

    [Fact]
    public void LeftButtonIsFingerZeroThroughItsPhases()
    {
        Assert.Equal(TouchPhase.Began, Step(At(100, 200, true), 0).Phase);
        Assert.Equal(TouchPhase.Stationary, Step(At(100, 200, true), 0).Phase);
        var moved = Step(At(130, 180, true), 0);
        Assert.Equal((TouchPhase.Moved, new Vector2(30, -20)), (moved.Phase, moved.DeltaPosition));
        var ended = Step(At(500, 500), 0);
        Assert.Equal((TouchPhase.Ended, new Vector2(130, 180)), (ended.Phase, ended.Position));
        Assert.Equal(0, Step(At(500, 500), 0).FingerId + 1);
    }

    [Fact]
    public void PressOnALetterboxBarIsIgnoredButADragKeepsToTheScreenEdge()
    {
        Step(new DeviceReading { Cursor = new Vector2(-40, 300), CursorOnScreen = false, LeftHeld = true }, 0);
        Assert.Equal(0, input.TouchCount);

        Step(At(20, 300, true), 0);
        var dragged = Step(new DeviceReading { Cursor = new Vector2(-40, 300), CursorOnScreen = false, LeftHeld = true }, 0);
        Assert.Equal((TouchPhase.Moved, 0f), (dragged.Phase, dragged.Position.X));
    }

    [Fact]
    public void RightClickPinsAFingerThatArrowsSlideTapLiftsForOneFrameAndASecondClickRemoves()
    {
        var pin = At(270, 480) with { RightPressed = true };
        Assert.Equal(TouchPhase.Began, Step(pin, TouchEmulator.FirstPinnedFinger).Phase);
        Assert.Equal(1, emulator.PinnedCount);

        var slid = Step(At(0, 0) with { Arrows = new Vector2(1, 0) }, TouchEmulator.FirstPinnedFinger);
        Assert.Equal(TouchPhase.Moved, slid.Phase);
        Assert.Equal(270 + 960 * 0.5f * Dt, slid.Position.X, 3);

        Assert.Equal(TouchPhase.Ended, Step(At(0, 0) with { TapPressed = true }, TouchEmulator.FirstPinnedFinger).Phase);
        Assert.Equal(TouchPhase.Began, Step(At(0, 0), TouchEmulator.FirstPinnedFinger).Phase);

        // A right-click near the pinned finger lifts it.
        Assert.Equal(TouchPhase.Ended, Step(At(slid.Position.X + 10, 480) with { RightPressed = true }, TouchEmulator.FirstPinnedFinger).Phase);
        Assert.Equal(0, emulator.PinnedCount);
    }

    [Fact]
    public void WheelSpreadsAndPinchesTwoFingersAroundTheCursorThenLiftsThem()
    {
        emulator.Apply(At(270, 480) with { Wheel = 1 }, Dt, input);
        float Gap() => Math.Abs(input.Touches[1].Position.X - input.Touches[0].Position.X);
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(input.Touches[0].Position.Y, input.Touches[1].Position.Y);
        float start = Gap();
        emulator.Apply(At(270, 480) with { Wheel = 2 }, Dt, input);
        Assert.True(Gap() > start);
        emulator.Apply(At(270, 480) with { Wheel = -4 }, Dt, input);
        Assert.True(Gap() < start);

        for (int i = 0; i < (int)(TouchEmulator.PinchHoldSeconds / Dt) + 1; i++)
        {
            emulator.Apply(At(270, 480), Dt, input);
        }

        Assert.All(input.Touches.ToArray(), t => Assert.Equal(TouchPhase.Ended, t.Phase));
        emulator.Apply(At(270, 480), Dt, input);
        Assert.Equal(0, input.TouchCount);
    }

    [Theory]
    [InlineData(false, true, 1, 1f)]
    [InlineData(true, false, 1, -1f)]
    [InlineData(false, true, 0, 0f)]
    public void TiltEasesTowardsTheHeldSideAndBack(bool leftKey, bool rightKey, int heldSeconds, float expected)
    {
        var reading = At(0, 0) with { TiltLeftHeld = leftKey, TiltRightHeld = rightKey && heldSeconds > 0 };
        emulator.Apply(reading, Dt, input);
        Assert.InRange(Math.Abs(input.Acceleration.X), 0f, TouchEmulator.TiltEaseRate * Dt + 1e-4f);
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

    [Theory]
    [InlineData(true, false, false, false, 1f)]
    [InlineData(false, true, false, false, 1f)]
    [InlineData(false, false, true, true, 1f)]
    [InlineData(false, false, true, false, 0f)]
    [InlineData(false, false, false, true, 0f)]
    public void SpaceMiddleButtonOrPadATiltsUpPastTheFiringThreshold(bool space, bool middle, bool padButton, bool padPresent, float z)
    {
        emulator.Apply(At(0, 0) with { FireHeld = space, MiddleHeld = middle, GamepadFireHeld = padButton, GamepadPresent = padPresent }, Dt, input);
        Assert.Equal(z, input.Acceleration.Z);
        Assert.Equal(1f, input.Acceleration.Length(), 3);
    }

    [Fact]
    public void GamepadStickOutsideItsDeadZoneSetsTheTiltDirectly()
    {
        emulator.Apply(At(0, 0) with { GamepadPresent = true, GamepadStickX = -0.6f }, Dt, input);
        Assert.Equal(-0.6f, input.Acceleration.X, 3);
        emulator.Apply(At(0, 0) with { GamepadPresent = true, GamepadStickX = 0.1f, TiltRightHeld = true }, Dt, input);
        Assert.True(input.Acceleration.X > -0.6f && input.Acceleration.X < 0f, "inside the dead zone the keys ease the reading on");
    }

    [Theory]
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(1000, 960, 230f, 0f, 540f, 960f)]
    [InlineData(540, 1200, 0f, 120f, 540f, 960f)]
    public void LetterboxCentresTheGameAndMapsPointsToBottomLeftGamePixels(int ww, int wh, float x, float y, float w, float h)
    {
        var box = Letterbox.Fit(ww, wh, 540, 960);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
        Assert.Equal(new Vector2(0, 960), box.WindowToGame(new Vector2(x, y)));
        Assert.Equal(new Vector2(270, 480), box.WindowToGame(new Vector2(x + w / 2, y + h / 2)));
        Assert.False(box.Contains(new Vector2(x - 1, y + 10)));
        var round = box.GameToWindow(box.WindowToGame(new Vector2(x + 100, y + 300)));
        Assert.Equal(new Vector2(x + 100, y + 300), round);
    }
}
