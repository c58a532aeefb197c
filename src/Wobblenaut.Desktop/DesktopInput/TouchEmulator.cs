using System.Numerics;
using Wobblenaut.Platform.Device;
using Wobblenaut.Platform.Input;
using Wobblenaut.Platform.Input.Bindings;

namespace Wobblenaut.Desktop.DesktopInput;

/// <summary>Why an emulated finger is on the screen, so the window can draw its mark.</summary>
public enum FingerKind
{
    Mouse,
    Mirror,
    Pinned,
    Pinch,
}

/// <summary>One emulated finger of the current frame.</summary>
public readonly record struct EmulatedFinger(int FingerId, Vector2 Position, FingerKind Kind);

/// <summary>
/// Turns a frame's desktop actions into the phone's input: <see cref="DesktopAction.Touch"/> is finger 0
/// at the cursor (a press let go within the frame still touches down for one frame), with
/// <see cref="DesktopAction.Mirror"/> a second finger mirrored to the other side; pins are extra fingers
/// that stay where they were put, slide together and tap; the wheel pinches and spreads two fingers for a
/// short hold; the tilt keys and the stick tilt, and fire tilts the phone up. Called once per frame before
/// the runtime steps; it keeps no device handles, so it runs the same in tests.
/// </summary>
public sealed class TouchEmulator
{
    public const int MouseFinger = 0;
    public const int FirstPinnedFinger = 1;
    public const int MaxPinned = 6;
    public const int MirrorFinger = 7;
    public const int PinchFingerA = 8;
    public const int PinchFingerB = 9;

    /// <summary>Tilt change per second while a tilt key is held or let go.</summary>
    public const float TiltEaseRate = 5f;

    /// <summary>Seconds the pinch fingers stay down after their last movement.</summary>
    public const float PinchHoldSeconds = 0.3f;

    /// <summary>Seconds of steady pinch or spread that one wheel notch gives, and the most that can be queued.</summary>
    public const float PinchSecondsPerNotch = 0.15f;
    public const float PinchMostQueued = 0.45f;

    /// <summary>The pinch fingers' half distance, as a share of the screen width: start, least, most, and change per second.</summary>
    public const float PinchStart = 0.25f;
    public const float PinchLeast = 0.05f;
    public const float PinchMost = 0.45f;
    public const float PinchRate = 0.5f;

    /// <summary>How near a pin the cursor must be to lift it, as a share of the screen height.</summary>
    public const float GrabRadius = 0.06f;

    /// <summary>How fast pins slide, and how far from the edge they stay, as shares of the screen height.</summary>
    public const float PinSlideRate = 0.2f;
    public const float PinMargin = 0.02f;

    private const float StickDeadZone = 0.15f;

    private readonly Vector2[] pinned = new Vector2[MaxPinned];
    private readonly bool[] pinnedUsed = new bool[MaxPinned];
    private readonly bool[] pinnedLifted = new bool[MaxPinned];
    private readonly FingerContact[] contacts = new FingerContact[InputState.MaxTouches];
    private readonly EmulatedFinger[] fingers = new EmulatedFinger[InputState.MaxTouches];
    private bool mouseDown;
    private bool pinchActive;
    private bool pinchRestart;
    private float pinchY;
    private float pinchHalfSpread;
    private float pinchQueued;
    private float pinchDirection;
    private float pinchIdle;
    private float tiltX;
    private int fingerCount;

    /// <summary>The fingers on the screen after the last <see cref="Apply"/>, for drawing fingertip marks.</summary>
    public ReadOnlySpan<EmulatedFinger> Fingers => fingers.AsSpan(0, fingerCount);

    public float TiltX => tiltX;

    public int PinnedCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MaxPinned; i++)
            {
                n += pinnedUsed[i] ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Lifts every finger and levels the tilt, as when the window loses focus.</summary>
    public void Reset()
    {
        LiftPins();
        mouseDown = false;
        pinchActive = false;
        pinchRestart = false;
        pinchQueued = 0f;
        tiltX = 0f;
        fingerCount = 0;
    }

    /// <summary>Lifts every pinned finger, as the lift key does and as a new control scheme begins.</summary>
    public void LiftPins()
    {
        Array.Clear(pinnedUsed);
        Array.Clear(pinnedLifted);
    }

    /// <summary>Works out this frame's fingers, tilt and mouse buttons and hands them to the input model.</summary>
    /// <summary>Answers whether the wheel at a screen point scrolls a list there; the wheel then scrolls instead of pinching.</summary>
    public Func<Vector2, bool>? WheelScrollsAt { get; set; }

    public void Apply(in DeviceReading reading, float dt, InputState input, FingerMirror mirror = FingerMirror.ThroughCentre)
    {
        float screenW = input.ScreenWidth;
        float screenH = input.ScreenHeight;
        var cursor = ClampPoint(reading.Cursor, screenW, screenH, 0f);
        bool wheelScrolls = reading.Wheel != 0f && reading.CursorOnScreen && WheelScrollsAt is { } scrolls && scrolls(cursor);
        input.ScrollWheel = wheelScrolls ? reading.Wheel : 0f;

        // A press must start on the game picture; a drag that leaves it stays on its edge.
        if (!reading.Active(DesktopAction.Touch))
        {
            mouseDown = false;
        }
        else if (!mouseDown && reading.CursorOnScreen)
        {
            mouseDown = true;
        }

        if (reading.Pressed.Has(DesktopAction.LiftPins))
        {
            LiftPins();
        }

        if (reading.Pressed.Has(DesktopAction.Pin) && reading.CursorOnScreen)
        {
            TogglePin(cursor, screenH * GrabRadius);
        }

        Array.Clear(pinnedLifted);
        if (reading.Pressed.Has(DesktopAction.TapPins))
        {
            // A tap lifts each pinned finger for this one frame; it touches down again in the next.
            for (int i = 0; i < MaxPinned; i++)
            {
                pinnedLifted[i] = pinnedUsed[i];
            }
        }

        SlidePins(reading, dt, screenW, screenH);
        UpdatePinch(reading, cursor, dt, wheelScrolls);
        UpdateTilt(reading, dt);

        fingerCount = 0;
        if (mouseDown)
        {
            AddFinger(MouseFinger, cursor, FingerKind.Mouse);
            if (reading.Active(DesktopAction.Mirror))
            {
                var across = mirror switch
                {
                    FingerMirror.Crosswise => Crosswise(cursor, screenW, screenH),
                    FingerMirror.AcrossMiddle => new Vector2(screenW - 1f - cursor.X, cursor.Y),
                    _ => new Vector2(screenW - 1f - cursor.X, screenH - 1f - cursor.Y),
                };
                AddFinger(MirrorFinger, across, FingerKind.Mirror);
            }
        }

        for (int i = 0; i < MaxPinned; i++)
        {
            if (pinnedUsed[i] && !pinnedLifted[i])
            {
                AddFinger(FirstPinnedFinger + i, pinned[i], FingerKind.Pinned);
            }
        }

        if (pinchActive)
        {
            float centre = screenW * 0.5f;
            float half = pinchHalfSpread * screenW;
            AddFinger(PinchFingerA, new Vector2(centre - half, pinchY), FingerKind.Pinch);
            AddFinger(PinchFingerB, new Vector2(centre + half, pinchY), FingerKind.Pinch);
        }

        for (int i = 0; i < fingerCount; i++)
        {
            contacts[i] = new FingerContact(fingers[i].FingerId, fingers[i].Position);
        }

        input.SetFingers(contacts.AsSpan(0, fingerCount));
        input.MousePosition = cursor;
        input.SetMouseButtons(reading.LeftHeld, reading.RightHeld, reading.MiddleHeld);

        float z = reading.Active(DesktopAction.Fire) ? 1f : 0f;
        float y = -MathF.Sqrt(MathF.Max(0f, 1f - tiltX * tiltX - z * z));
        input.Acceleration = new Vector3(tiltX, y, z);
    }

    /// <summary>
    /// The second finger on the other half, turned a quarter: the cursor's height sets how far across its half
    /// it sits (folding back at the half's edges, so it never crosses the middle), and the cursor's place across
    /// its own half sets its height. Both follow the cursor pixel for pixel.
    /// </summary>
    private static Vector2 Crosswise(Vector2 cursor, float screenW, float screenH)
    {
        float half = screenW * 0.5f;
        float margin = screenH * PinMargin;
        bool cursorOnRight = cursor.X >= half;
        float acrossOwnHalf = cursorOnRight ? cursor.X - half : cursor.X;
        float otherHalfStart = cursorOnRight ? margin : half + margin;
        float room = half - 2f * margin;
        float folded = cursor.Y % (2f * room);
        if (folded < 0f)
        {
            folded += 2f * room;
        }

        float x = otherHalfStart + (folded <= room ? folded : 2f * room - folded);
        float y = (screenH - half) * 0.5f + acrossOwnHalf;
        return new Vector2(x, y);
    }

    private void TogglePin(Vector2 cursor, float grabRadius)
    {
        int nearest = -1;
        float best = grabRadius;
        for (int i = 0; i < MaxPinned; i++)
        {
            float d = Vector2.Distance(pinned[i], cursor);
            if (pinnedUsed[i] && d <= best)
            {
                nearest = i;
                best = d;
            }
        }

        if (nearest >= 0)
        {
            pinnedUsed[nearest] = false;
            return;
        }

        for (int i = 0; i < MaxPinned; i++)
        {
            if (!pinnedUsed[i])
            {
                pinnedUsed[i] = true;
                pinned[i] = cursor;
                return;
            }
        }
    }

    /// <summary>
    /// Slides all pins by the same step, shortened so that none leaves the screen: they keep their spacing
    /// and never pile up at an edge.
    /// </summary>
    private void SlidePins(in DeviceReading reading, float dt, float screenW, float screenH)
    {
        var direction = new Vector2(
            (reading.Held.Has(DesktopAction.SlidePinsRight) ? 1f : 0f) - (reading.Held.Has(DesktopAction.SlidePinsLeft) ? 1f : 0f),
            (reading.Held.Has(DesktopAction.SlidePinsUp) ? 1f : 0f) - (reading.Held.Has(DesktopAction.SlidePinsDown) ? 1f : 0f));
        if (direction == Vector2.Zero)
        {
            return;
        }

        float margin = screenH * PinMargin;
        var step = direction * (screenH * PinSlideRate * dt);
        for (int i = 0; i < MaxPinned; i++)
        {
            if (pinnedUsed[i])
            {
                step.X = Math.Clamp(step.X, MathF.Min(0f, margin - pinned[i].X), MathF.Max(0f, screenW - margin - pinned[i].X));
                step.Y = Math.Clamp(step.Y, MathF.Min(0f, margin - pinned[i].Y), MathF.Max(0f, screenH - margin - pinned[i].Y));
            }
        }

        for (int i = 0; i < MaxPinned; i++)
        {
            if (pinnedUsed[i])
            {
                pinned[i] += step;
            }
        }
    }

    /// <summary>
    /// Each wheel notch queues a short steady spread (away from the user) or pinch (towards), so the scheme
    /// sees the distance change in every frame of it. The pair starts in the middle of its range, so there is
    /// as much room to pinch as to spread; at either end it lifts and starts again in the middle.
    /// </summary>
    private void UpdatePinch(in DeviceReading reading, Vector2 cursor, float dt, bool wheelScrolls)
    {
        if (reading.Wheel != 0f && reading.CursorOnScreen && !wheelScrolls)
        {
            float direction = MathF.Sign(reading.Wheel);
            if (!pinchActive && !pinchRestart)
            {
                pinchActive = true;
                pinchY = cursor.Y;
                pinchHalfSpread = PinchStart;
                pinchQueued = 0f;
            }

            if (direction != pinchDirection)
            {
                pinchQueued = 0f;
                pinchDirection = direction;
            }

            pinchQueued = MathF.Min(PinchMostQueued, pinchQueued + MathF.Abs(reading.Wheel) * PinchSecondsPerNotch);
        }

        if (pinchRestart)
        {
            // The pair lifted at the end of its range last frame; it touches down again in the middle.
            pinchRestart = false;
            pinchActive = true;
            pinchHalfSpread = PinchStart;
            return;
        }

        if (!pinchActive)
        {
            return;
        }

        if (pinchQueued > 0f)
        {
            float move = MathF.Min(dt, pinchQueued);
            pinchQueued -= move;
            pinchIdle = 0f;
            float next = pinchHalfSpread + pinchDirection * PinchRate * move;
            if (next <= PinchLeast || next >= PinchMost)
            {
                pinchActive = false;
                pinchRestart = pinchQueued > 0f;
                return;
            }

            pinchHalfSpread = next;
            return;
        }

        pinchIdle += dt;
        if (pinchIdle >= PinchHoldSeconds)
        {
            pinchActive = false;
            pinchDirection = 0f;
        }
    }

    private void UpdateTilt(in DeviceReading reading, float dt)
    {
        if (reading.GamepadPresent && MathF.Abs(reading.GamepadStickX) > StickDeadZone)
        {
            tiltX = Math.Clamp(reading.GamepadStickX, -1f, 1f);
            return;
        }

        float target = (reading.Held.Has(DesktopAction.TiltRight) ? 1f : 0f) - (reading.Held.Has(DesktopAction.TiltLeft) ? 1f : 0f);
        float change = TiltEaseRate * dt;
        tiltX = tiltX < target ? MathF.Min(target, tiltX + change) : MathF.Max(target, tiltX - change);
    }

    private void AddFinger(int id, Vector2 position, FingerKind kind)
    {
        if (fingerCount < fingers.Length)
        {
            fingers[fingerCount++] = new EmulatedFinger(id, position, kind);
        }
    }

    private static Vector2 ClampPoint(Vector2 p, float w, float h, float margin) =>
        new(Math.Clamp(p.X, margin, w - 1f - margin), Math.Clamp(p.Y, margin, h - 1f - margin));
}
