using System.Numerics;
using Wobblenaut.Platform.Input;

namespace Wobblenaut.Desktop.DesktopInput;

/// <summary>Why an emulated finger is on the screen, so the window can draw its mark.</summary>
public enum FingerKind
{
    Mouse,
    Pinned,
    Pinch,
}

/// <summary>One emulated finger of the current frame.</summary>
public readonly record struct EmulatedFinger(int FingerId, Vector2 Position, FingerKind Kind);

/// <summary>
/// Turns mouse, keyboard and gamepad readings into the phone's input: the left button is finger 0,
/// right-clicks pin and lift extra fingers that the arrow keys slide and T taps, the wheel pinches and
/// spreads two fingers around the cursor, A/D and the stick tilt, Space, the middle button and the pad's
/// A button tilt the phone up to fire. Called once per frame before the runtime steps; it keeps no device
/// handles, so it runs the same in tests.
/// </summary>
public sealed class TouchEmulator
{
    public const int MouseFinger = 0;
    public const int FirstPinnedFinger = 1;
    public const int MaxPinned = 6;
    public const int PinchFingerA = 8;
    public const int PinchFingerB = 9;

    /// <summary>Tilt change per second while A or D is held or let go.</summary>
    public const float TiltEaseRate = 5f;

    /// <summary>Seconds after the last wheel notch before the pinch fingers lift.</summary>
    public const float PinchHoldSeconds = 0.3f;

    private const float StickDeadZone = 0.15f;

    private readonly Vector2[] pinned = new Vector2[MaxPinned];
    private readonly bool[] pinnedUsed = new bool[MaxPinned];
    private readonly bool[] pinnedLifted = new bool[MaxPinned];
    private readonly FingerContact[] contacts = new FingerContact[InputState.MaxTouches];
    private readonly EmulatedFinger[] fingers = new EmulatedFinger[InputState.MaxTouches];
    private bool mouseDown;
    private bool pinchActive;
    private Vector2 pinchCentre;
    private float pinchHalfSpread;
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
        Array.Clear(pinnedUsed);
        Array.Clear(pinnedLifted);
        mouseDown = false;
        pinchActive = false;
        tiltX = 0f;
        fingerCount = 0;
    }

    /// <summary>Works out this frame's fingers, tilt and mouse buttons and hands them to the input model.</summary>
    public void Apply(in DeviceReading reading, float dt, InputState input)
    {
        float screenW = input.ScreenWidth;
        float screenH = input.ScreenHeight;
        var cursor = new Vector2(Math.Clamp(reading.Cursor.X, 0f, screenW - 1f), Math.Clamp(reading.Cursor.Y, 0f, screenH - 1f));

        // A press must start on the game picture; a drag that leaves it stays on its edge.
        if (!reading.LeftHeld)
        {
            mouseDown = false;
        }
        else if (!mouseDown && reading.CursorOnScreen)
        {
            mouseDown = true;
        }

        if (reading.RightPressed && reading.CursorOnScreen)
        {
            TogglePin(cursor, screenH * 0.035f);
        }

        Array.Clear(pinnedLifted);
        if (reading.TapPressed)
        {
            // A tap lifts each pinned finger for this one frame; it touches down again in the next.
            for (int i = 0; i < MaxPinned; i++)
            {
                pinnedLifted[i] = pinnedUsed[i];
            }
        }

        if (reading.Arrows != Vector2.Zero)
        {
            var step = reading.Arrows * (screenH * 0.5f * dt);
            for (int i = 0; i < MaxPinned; i++)
            {
                if (pinnedUsed[i])
                {
                    pinned[i] = new Vector2(Math.Clamp(pinned[i].X + step.X, 0f, screenW - 1f), Math.Clamp(pinned[i].Y + step.Y, 0f, screenH - 1f));
                }
            }
        }

        UpdatePinch(reading, cursor, dt, screenW);
        UpdateTilt(reading, dt);

        fingerCount = 0;
        if (mouseDown)
        {
            AddFinger(MouseFinger, cursor, FingerKind.Mouse);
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
            var offset = new Vector2(pinchHalfSpread, 0f);
            AddFinger(PinchFingerA, ClampPoint(pinchCentre - offset, screenW, screenH), FingerKind.Pinch);
            AddFinger(PinchFingerB, ClampPoint(pinchCentre + offset, screenW, screenH), FingerKind.Pinch);
        }

        for (int i = 0; i < fingerCount; i++)
        {
            contacts[i] = new FingerContact(fingers[i].FingerId, fingers[i].Position);
        }

        input.SetFingers(contacts.AsSpan(0, fingerCount));
        input.MousePosition = cursor;
        input.SetMouseButtons(reading.LeftHeld, reading.RightHeld, reading.MiddleHeld);

        bool fire = reading.FireHeld || reading.MiddleHeld || (reading.GamepadPresent && reading.GamepadFireHeld);
        float z = fire ? 1f : 0f;
        float y = -MathF.Sqrt(MathF.Max(0f, 1f - tiltX * tiltX - z * z));
        input.Acceleration = new Vector3(tiltX, y, z);
    }

    private void TogglePin(Vector2 cursor, float grabRadius)
    {
        for (int i = 0; i < MaxPinned; i++)
        {
            if (pinnedUsed[i] && Vector2.Distance(pinned[i], cursor) <= grabRadius)
            {
                pinnedUsed[i] = false;
                return;
            }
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

    private void UpdatePinch(in DeviceReading reading, Vector2 cursor, float dt, float screenW)
    {
        if (reading.Wheel != 0f && reading.CursorOnScreen)
        {
            if (!pinchActive)
            {
                pinchActive = true;
                pinchCentre = cursor;
                pinchHalfSpread = screenW * 0.15f;
            }

            // Wheel away from the user spreads the fingers, towards the user pinches them.
            pinchHalfSpread = Math.Clamp(pinchHalfSpread + reading.Wheel * screenW * 0.03f, screenW * 0.02f, screenW * 0.45f);
            pinchIdle = 0f;
            return;
        }

        if (pinchActive)
        {
            pinchIdle += dt;
            if (pinchIdle >= PinchHoldSeconds)
            {
                pinchActive = false;
            }
        }

    }

    private void UpdateTilt(in DeviceReading reading, float dt)
    {
        if (reading.GamepadPresent && MathF.Abs(reading.GamepadStickX) > StickDeadZone)
        {
            tiltX = Math.Clamp(reading.GamepadStickX, -1f, 1f);
            return;
        }

        float target = (reading.TiltRightHeld ? 1f : 0f) - (reading.TiltLeftHeld ? 1f : 0f);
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

    private static Vector2 ClampPoint(Vector2 p, float w, float h) => new(Math.Clamp(p.X, 0f, w - 1f), Math.Clamp(p.Y, 0f, h - 1f));
}
