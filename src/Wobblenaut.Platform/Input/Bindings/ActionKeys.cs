namespace Wobblenaut.Platform.Input.Bindings;

/// <summary>
/// Named key presses of the input model (<see cref="InputState.PressKey"/>) read as desktop actions through
/// the binding table: the game takes the press of an action (Esc for its pause window), and the host asks
/// afterwards whether the game took it.
/// </summary>
public static class ActionKeys
{
    private static readonly string[] Names = Enum.GetNames<InputButton>();

    /// <summary>The name a host hands over for the button, the same as the store keeps.</summary>
    public static string NameOf(InputButton button) => (uint)button < (uint)Names.Length ? Names[(int)button] : "";

    public static bool TryParse(string name, out InputButton button) =>
        Enum.TryParse(name, ignoreCase: false, out button) && button != InputButton.None && Enum.IsDefined(button);

    /// <summary>Takes the first key pressed this frame that is bound to the action; false when there is none left.</summary>
    public static bool Take(InputState input, DesktopBindings bindings, DesktopAction action)
    {
        var keys = input.KeysPressed;
        for (int i = 0; i < keys.Length; i++)
        {
            if (TryParse(keys[i], out var button) && bindings.IsBound(action, button) && input.TakeKey(keys[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the game took a key of the action this frame.</summary>
    public static bool WasTaken(InputState input, DesktopBindings bindings, DesktopAction action)
    {
        var keys = input.KeysPressed;
        for (int i = 0; i < keys.Length; i++)
        {
            if (input.WasKeyTaken(keys[i]) && TryParse(keys[i], out var button) && bindings.IsBound(action, button))
            {
                return true;
            }
        }

        return false;
    }
}
