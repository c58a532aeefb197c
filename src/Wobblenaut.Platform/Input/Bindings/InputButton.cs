/*
 * Lists the bindable buttons in one run of consecutive values, grouped by device, and classifies
 * and labels them by that order. The device tests compare against the first or last member of a
 * group, and ActionKeys.NameOf uses a button's value as an index into the enum's names. Moving a
 * member or giving it an explicit value can therefore break code elsewhere, while renaming one
 * makes stored bindings unreadable. DesktopBindings uses the gamepad test and the cap names to
 * build its key-cap texts.
 */
namespace Wobblenaut.Platform.Input.Bindings;

/// <summary>
/// A key, mouse button or gamepad button that can be bound to a <see cref="DesktopAction"/>. The names are
/// what the persistent store keeps, so a value keeps its name once released.
/// </summary>
public enum InputButton
{
    /// <summary>
    /// The zero value, so an unset button reads as no button; parsing refuses it and Rebind drops
    /// it, so it never becomes a binding.
    /// </summary>
    None,

    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>
    /// Must stay consecutive and ascending, because CapName computes the character from the offset:
    /// Digit3 is 3 past Digit0, giving "3".
    /// </summary>
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Space, Enter, Tab, Backspace, Escape, Insert, Delete, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,

    /// <summary>
    /// A new mouse button belongs between these two ends, or IsMouse misses it.
    /// </summary>
    MouseLeft, MouseRight, MouseMiddle, MouseBack, MouseForward,

    /// <summary>
    /// Gamepad buttons stay last: a key added after them would count as a gamepad button.
    /// </summary>
    PadA, PadB, PadX, PadY, PadLeftShoulder, PadRightShoulder, PadStart, PadSelect,
    PadDpadLeft, PadDpadRight, PadDpadUp, PadDpadDown,
}

/// <summary>Which device a button belongs to, and its name on a key cap.</summary>
public static class InputButtons
{
    public static bool IsMouse(this InputButton b) => b is >= InputButton.MouseLeft and <= InputButton.MouseForward;

    /// <summary>
    /// Has no upper bound, so it relies on the gamepad group closing the enum.
    /// </summary>
    public static bool IsGamepad(this InputButton b) => b >= InputButton.PadA;

    /// <summary>
    /// Both bounds are exclusive, so None belongs to no device.
    /// </summary>
    public static bool IsKey(this InputButton b) => b is > InputButton.None and < InputButton.MouseLeft;

    /// <summary>The short name drawn on a key cap: "A", "F1", "Space", "Left", "Left click", "Pad A".</summary>
    public static string CapName(this InputButton b) => b switch
    {
        >= InputButton.Digit0 and <= InputButton.Digit9 => ((char)('0' + (b - InputButton.Digit0))).ToString(),
        InputButton.Left => "Left",
        InputButton.Right => "Right",
        InputButton.Up => "Up",
        InputButton.Down => "Down",
        InputButton.Escape => "Esc",
        InputButton.Backspace => "Backspace",
        InputButton.PageUp => "Page\u00A0Up",
        InputButton.PageDown => "Page\u00A0Down",
        InputButton.LeftShift or InputButton.RightShift => "Shift",
        InputButton.LeftControl or InputButton.RightControl => "Ctrl",
        InputButton.LeftAlt or InputButton.RightAlt => "Alt",
        InputButton.Minus => "-",
        InputButton.Equal => "=",
        InputButton.Comma => ",",
        InputButton.Period => ".",
        InputButton.Slash => "/",
        InputButton.Semicolon => ";",
        InputButton.Apostrophe => "'",
        InputButton.LeftBracket => "[",
        InputButton.RightBracket => "]",
        InputButton.Backslash => "\\",
        InputButton.Grave => "`",
        InputButton.MouseLeft => "Left\u00A0click",
        InputButton.MouseRight => "Right\u00A0click",
        InputButton.MouseMiddle => "Middle\u00A0click",
        InputButton.MouseBack => "Mouse\u00A0back",
        InputButton.MouseForward => "Mouse\u00A0forward",
        InputButton.PadLeftShoulder => "Pad\u00A0LB",
        InputButton.PadRightShoulder => "Pad\u00A0RB",
        InputButton.PadStart => "Pad\u00A0Start",
        InputButton.PadSelect => "Pad\u00A0Select",
        InputButton.PadDpadLeft => "Pad\u00A0Left",
        InputButton.PadDpadRight => "Pad\u00A0Right",
        InputButton.PadDpadUp => "Pad\u00A0Up",
        InputButton.PadDpadDown => "Pad\u00A0Down",
        InputButton.PadA => "Pad\u00A0A",
        InputButton.PadB => "Pad\u00A0B",
        InputButton.PadX => "Pad\u00A0X",
        InputButton.PadY => "Pad\u00A0Y",
        _ => b.ToString(),
    };
}
