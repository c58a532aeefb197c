using System.Numerics;
using Wobblenaut.Platform.Input.Bindings;

namespace Wobblenaut.Desktop.DesktopInput;

/// <summary>
/// The state of mouse, keyboard and gamepad in one frame, already turned into game screen pixels (origin
/// bottom left) and into desktop actions through the binding table. The window fills it from the
/// devices; tests fill it by hand.
/// </summary>
public struct DeviceReading
{
    /// <summary>The cursor in game screen pixels.</summary>
    public Vector2 Cursor;

    /// <summary>Whether the cursor is over the game picture (not over a letterbox bar or outside the window).</summary>
    public bool CursorOnScreen;

    /// <summary>Actions whose key or button is down at the end of the frame.</summary>
    public ActionSet Held;

    /// <summary>Actions whose key or button went down during the frame, also when it was let go again before the frame was read.</summary>
    public ActionSet Pressed;

    /// <summary>The plain mouse buttons, for the input model's mouse state.</summary>
    public bool LeftHeld;
    public bool RightHeld;
    public bool MiddleHeld;

    /// <summary>Wheel notches this frame; positive is away from the user.</summary>
    public float Wheel;

    public bool GamepadPresent;
    public float GamepadStickX;

    /// <summary>Whether the action is held, or was pressed at some moment of this frame.</summary>
    public readonly bool Active(DesktopAction action) => Held.Has(action) || Pressed.Has(action);
}

/// <summary>A set of desktop actions as bits, so a frame's reading needs no allocation.</summary>
public readonly record struct ActionSet(uint Bits)
{
    public bool Has(DesktopAction action) => (Bits & (1u << (int)action)) != 0;

    public ActionSet With(DesktopAction action) => new(Bits | (1u << (int)action));

    public static ActionSet Of(params ReadOnlySpan<DesktopAction> actions)
    {
        var set = default(ActionSet);
        foreach (var a in actions)
        {
            set = set.With(a);
        }

        return set;
    }
}
