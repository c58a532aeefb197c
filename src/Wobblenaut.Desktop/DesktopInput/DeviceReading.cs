using System.Numerics;

namespace Wobblenaut.Desktop.DesktopInput;

/// <summary>
/// The raw state of mouse, keyboard and gamepad in one frame, already turned into game screen pixels
/// (origin bottom left). The window fills it from the devices; tests fill it by hand.
/// </summary>
public struct DeviceReading
{
    /// <summary>The cursor in game screen pixels.</summary>
    public Vector2 Cursor;

    /// <summary>Whether the cursor is over the game picture (not over a letterbox bar or outside the window).</summary>
    public bool CursorOnScreen;

    public bool LeftHeld;
    public bool RightPressed;
    public bool RightHeld;
    public bool MiddleHeld;

    /// <summary>Wheel notches this frame; positive is away from the user.</summary>
    public float Wheel;

    /// <summary>Arrow keys as a direction: x right, y up, each −1, 0 or 1.</summary>
    public Vector2 Arrows;

    public bool TapPressed;
    public bool TiltLeftHeld;
    public bool TiltRightHeld;
    public bool FireHeld;

    public bool GamepadPresent;
    public float GamepadStickX;
    public bool GamepadFireHeld;
}
