/*
 * Translates the game's own button values into raylib's, one switch per device, and for keyboard
 * keys back again. The switches hold no state and don't check which device a button belongs to: a
 * button from another device falls to the default arm, so the caller picks the method that fits
 * the button. The way back has no table of its own but searches the keyboard switch, so a key
 * added there is found in both directions if its value lies in the searched range.
 */
using Raylib_cs;
using Wobblenaut.Platform.Input.Bindings;

namespace Wobblenaut.Desktop.DesktopInput;

/// <summary>Which raylib key, mouse button or gamepad button each <see cref="InputButton"/> is.</summary>
internal static class RaylibButtons
{
    /// <summary>
    /// Letters, digits and function keys are mapped by their offset from the first of their run, so
    /// both enums must keep these runs unbroken and in the same order: InputButton.C is 2 past A
    /// and gives KeyboardKey.A + 2, which is C. A button without an arm gives Null, which is no
    /// key.
    /// </summary>
    public static KeyboardKey Key(InputButton b) => b switch
    {
        >= InputButton.A and <= InputButton.Z => KeyboardKey.A + (b - InputButton.A),
        >= InputButton.Digit0 and <= InputButton.Digit9 => KeyboardKey.Zero + (b - InputButton.Digit0),
        >= InputButton.F1 and <= InputButton.F12 => KeyboardKey.F1 + (b - InputButton.F1),
        InputButton.Space => KeyboardKey.Space,
        InputButton.Enter => KeyboardKey.Enter,
        InputButton.Tab => KeyboardKey.Tab,
        InputButton.Backspace => KeyboardKey.Backspace,
        InputButton.Escape => KeyboardKey.Escape,
        InputButton.Insert => KeyboardKey.Insert,
        InputButton.Delete => KeyboardKey.Delete,
        InputButton.Home => KeyboardKey.Home,
        InputButton.End => KeyboardKey.End,
        InputButton.PageUp => KeyboardKey.PageUp,
        InputButton.PageDown => KeyboardKey.PageDown,
        InputButton.Left => KeyboardKey.Left,
        InputButton.Right => KeyboardKey.Right,
        InputButton.Up => KeyboardKey.Up,
        InputButton.Down => KeyboardKey.Down,
        InputButton.LeftShift => KeyboardKey.LeftShift,
        InputButton.RightShift => KeyboardKey.RightShift,
        InputButton.LeftControl => KeyboardKey.LeftControl,
        InputButton.RightControl => KeyboardKey.RightControl,
        InputButton.LeftAlt => KeyboardKey.LeftAlt,
        InputButton.RightAlt => KeyboardKey.RightAlt,
        InputButton.Minus => KeyboardKey.Minus,
        InputButton.Equal => KeyboardKey.Equal,
        InputButton.Comma => KeyboardKey.Comma,
        InputButton.Period => KeyboardKey.Period,
        InputButton.Slash => KeyboardKey.Slash,
        InputButton.Semicolon => KeyboardKey.Semicolon,
        InputButton.Apostrophe => KeyboardKey.Apostrophe,
        InputButton.LeftBracket => KeyboardKey.LeftBracket,
        InputButton.RightBracket => KeyboardKey.RightBracket,
        InputButton.Backslash => KeyboardKey.Backslash,
        InputButton.Grave => KeyboardKey.Grave,
        _ => KeyboardKey.Null,
    };

    /// <summary>
    /// MouseLeft has no arm and comes out of the default, and so does any button that is not a
    /// mouse button, None included.
    /// </summary>
    public static MouseButton Mouse(InputButton b) => b switch
    {
        InputButton.MouseRight => MouseButton.Right,
        InputButton.MouseMiddle => MouseButton.Middle,
        InputButton.MouseBack => MouseButton.Back,
        InputButton.MouseForward => MouseButton.Forward,
        _ => MouseButton.Left,
    };

    /// <summary>
    /// Face buttons go by their place on the pad, A being the lowest of the four. Trigger1 is
    /// raylib's name for the upper shoulder button.
    /// </summary>
    public static GamepadButton Pad(InputButton b) => b switch
    {
        InputButton.PadA => GamepadButton.RightFaceDown,
        InputButton.PadB => GamepadButton.RightFaceRight,
        InputButton.PadX => GamepadButton.RightFaceLeft,
        InputButton.PadY => GamepadButton.RightFaceUp,
        InputButton.PadLeftShoulder => GamepadButton.LeftTrigger1,
        InputButton.PadRightShoulder => GamepadButton.RightTrigger1,
        InputButton.PadStart => GamepadButton.MiddleRight,
        InputButton.PadSelect => GamepadButton.MiddleLeft,
        InputButton.PadDpadLeft => GamepadButton.LeftFaceLeft,
        InputButton.PadDpadRight => GamepadButton.LeftFaceRight,
        InputButton.PadDpadUp => GamepadButton.LeftFaceUp,
        InputButton.PadDpadDown => GamepadButton.LeftFaceDown,
        _ => GamepadButton.Unknown,
    };

    /// <summary>The button a raylib key is, or None (for the remapping screen, which asks which key was pressed).</summary>
    public static InputButton FromKey(KeyboardKey key)
    {
        // Relies on the enum's order: keyboard buttons must lie from A up to just before MouseLeft
        // to be found.
        for (var b = InputButton.A; b < InputButton.MouseLeft; b++)
        {
            if (Key(b) == key)
            {
                return b;
            }
        }

        // Reached for a key that no arm of Key yields, such as CapsLock.
        return InputButton.None;
    }
}
