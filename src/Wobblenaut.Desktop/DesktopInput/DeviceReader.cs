using System.Numerics;
using Raylib_cs;
using Wobblenaut.Desktop.Window;
using Wobblenaut.Platform.Input.Bindings;

namespace Wobblenaut.Desktop.DesktopInput;

/// <summary>
/// Reads mouse, keyboard and gamepad from raylib once per frame and turns them into a
/// <see cref="DeviceReading"/> through the binding table. A key pressed and let go between two frames is
/// still seen as pressed (raylib's queue of pressed keys keeps it), and so is such a mouse click when a
/// <see cref="ClickCatcher"/> is listening.
/// </summary>
internal sealed class DeviceReader
{
    private const int KeyTableSize = 512;

    private readonly bool[] keyPressed = new bool[KeyTableSize];
    private readonly bool[] mouseClicked = new bool[ClickCatcher.ButtonCount];
    private readonly ClickCatcher? catcher;

    public DeviceReader(ClickCatcher? catcher)
    {
        this.catcher = catcher;
    }

    private readonly List<InputButton> pressedButtons = new();

    /// <summary>The first key or button pressed in the last frame, None when there was none.</summary>
    public InputButton FirstPressed { get; private set; }

    /// <summary>Every key pressed in the last frame, and the bound gamepad buttons, in order.</summary>
    public IReadOnlyList<InputButton> PressedButtons => pressedButtons;

    public void Read(in Letterbox box, DesktopBindings bindings, bool focused, ref DeviceReading r)
    {
        Array.Clear(keyPressed);
        FirstPressed = InputButton.None;
        pressedButtons.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key < KeyTableSize)
            {
                keyPressed[key] = true;
                if (RaylibButtons.FromKey((KeyboardKey)key) is var named and not InputButton.None)
                {
                    pressedButtons.Add(named);
                }

                if (FirstPressed == InputButton.None)
                {
                    FirstPressed = RaylibButtons.FromKey((KeyboardKey)key);
                }
            }
        }

        Array.Clear(mouseClicked);
        catcher?.TakeClicks(mouseClicked, focused);

        var mouse = Raylib.GetMousePosition();
        r.Cursor = box.WindowToGame(mouse);
        r.CursorOnScreen = box.Contains(mouse);
        r.LeftHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        r.RightHeld = Raylib.IsMouseButtonDown(MouseButton.Right);
        r.MiddleHeld = Raylib.IsMouseButtonDown(MouseButton.Middle);
        r.Wheel = Raylib.GetMouseWheelMove();
        r.GamepadPresent = Raylib.IsGamepadAvailable(0);
        r.GamepadStickX = r.GamepadPresent ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f;

        var held = default(ActionSet);
        var pressed = default(ActionSet);
        foreach (var action in DesktopBindings.Actions)
        {
            var buttons = bindings.Current(action);
            for (int i = 0; i < buttons.Count; i++)
            {
                var (down, went) = State(buttons[i], r.GamepadPresent);
                if (down)
                {
                    held = held.With(action);
                }

                if (went)
                {
                    pressed = pressed.With(action);
                    if (buttons[i].IsGamepad() && !pressedButtons.Contains(buttons[i]))
                    {
                        pressedButtons.Add(buttons[i]);
                    }
                }
            }
        }

        r.Held = held;
        r.Pressed = pressed;
    }

    private (bool Down, bool Pressed) State(InputButton b, bool pad)
    {
        if (b.IsKey())
        {
            var key = RaylibButtons.Key(b);
            return (Raylib.IsKeyDown(key), (uint)key < KeyTableSize && keyPressed[(int)key]);
        }

        if (b.IsMouse())
        {
            var button = RaylibButtons.Mouse(b);
            bool clicked = (int)button < mouseClicked.Length && mouseClicked[(int)button];
            return (Raylib.IsMouseButtonDown(button), clicked || Raylib.IsMouseButtonPressed(button));
        }

        if (pad && b.IsGamepad())
        {
            var button = RaylibButtons.Pad(b);
            return (Raylib.IsGamepadButtonDown(0, button), Raylib.IsGamepadButtonPressed(0, button));
        }

        return (false, false);
    }
}
