using System.Numerics;

namespace Wobblenaut.Platform.Input;

/// <summary>
/// The input of the running frame, filled by the host (or a script) before the frame is stepped: the
/// touches in the order they began, the accelerometer, the mouse buttons and the screen size.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;
    public const int MouseButtonCount = 3;

    private readonly Touch[] touches = new Touch[MaxTouches];
    private readonly Touch[] previous = new Touch[MaxTouches];
    private readonly bool[] mouseHeld = new bool[MouseButtonCount];
    private readonly bool[] mouseWasHeld = new bool[MouseButtonCount];
    private int previousCount;

    private readonly List<char> typedPending = new();
    private char[] typed = new char[16];
    private int typedCount;
    private bool enterPending;

    private readonly List<string> keysPending = new();
    private string[] keys = new string[8];
    private bool[] keysTaken = new bool[8];
    private int keyCount;

    public int TouchCount { get; private set; }

    /// <summary>The characters typed for this frame, in order, with '\b' in the place of each backspace.</summary>
    public ReadOnlySpan<char> TypedCharacters => typed.AsSpan(0, typedCount);

    /// <summary>How often backspace was pressed (or repeated) for this frame.</summary>
    public int BackspaceCount { get; private set; }

    public bool BackspacePressed => BackspaceCount > 0;

    public bool EnterPressed { get; private set; }

    /// <summary>Mouse-wheel notches of this frame, positive away from the player; the list under the mouse scrolls by them.</summary>
    public float ScrollWheel { get; set; }

    /// <summary>
    /// Queues typed characters for the next frame; a host calls it as keys arrive (or a test before stepping).
    /// Each frame takes what was queued since the last one, so typing is never seen twice. Control
    /// characters are dropped, apart from '\b', which is a backspace.
    /// </summary>
    public void TypeText(ReadOnlySpan<char> characters)
    {
        for (int i = 0; i < characters.Length; i++)
        {
            if (characters[i] == '\b' || !char.IsControl(characters[i]))
            {
                typedPending.Add(characters[i]);
            }
        }
    }

    public void PressBackspace(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            typedPending.Add('\b');
        }
    }

    public void PressEnter() => enterPending = true;

    /// <summary>
    /// Queues a named key press for the next frame, by the key's button name ("Escape", "Enter", "P", "F1",
    /// "PadStart" …). The name alone: a host hands typing to input fields with <see cref="TypeText"/>,
    /// <see cref="PressBackspace"/> and <see cref="PressEnter"/>.
    /// </summary>
    public void PressKey(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        keysPending.Add(name);
    }

    /// <summary>The named keys pressed for this frame, in order.</summary>
    public ReadOnlySpan<string> KeysPressed => keys.AsSpan(0, keyCount);

    public bool WasKeyPressed(string name) => IndexOfKey(name) >= 0;

    /// <summary>
    /// Takes a key pressed this frame for the game, so that the host leaves it alone (Esc opens the game's
    /// pause window instead of the host's pause screen); false when it was not pressed or already taken.
    /// </summary>
    public bool TakeKey(string name)
    {
        int i = IndexOfKey(name);
        if (i < 0 || keysTaken[i])
        {
            return false;
        }

        keysTaken[i] = true;
        return true;
    }

    /// <summary>Whether the game took the key this frame; a host asks after the step.</summary>
    public bool WasKeyTaken(string name)
    {
        int i = IndexOfKey(name);
        return i >= 0 && keysTaken[i];
    }

    private int IndexOfKey(string name)
    {
        for (int i = 0; i < keyCount; i++)
        {
            if (string.Equals(keys[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Makes the typing queued since the last frame this frame's; called once per frame before the UI events.</summary>
    internal void TakeTyping()
    {
        if (typed.Length < typedPending.Count)
        {
            typed = new char[Math.Max(typedPending.Count, typed.Length * 2)];
        }

        typedPending.CopyTo(typed);
        typedCount = typedPending.Count;
        typedPending.Clear();
        int backspaces = 0;
        for (int i = 0; i < typedCount; i++)
        {
            if (typed[i] == '\b')
            {
                backspaces++;
            }
        }

        BackspaceCount = backspaces;
        EnterPressed = enterPending;
        enterPending = false;

        if (keys.Length < keysPending.Count)
        {
            keys = new string[keysPending.Count * 2];
            keysTaken = new bool[keys.Length];
        }

        keysPending.CopyTo(keys);
        Array.Clear(keysTaken);
        keyCount = keysPending.Count;
        keysPending.Clear();
    }

    public Touch GetTouch(int index) =>
        (uint)index < (uint)TouchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, TouchCount);

    /// <summary>Accelerometer reading in units of gravity; x is the sideways tilt, z > 0.8 is tilted up.</summary>
    public Vector3 Acceleration { get; set; }

    public Vector2 MousePosition { get; set; }

    /// <summary>The first key or button pressed for this frame (None without one), for a screen that asks the player for a key.</summary>
    public Bindings.InputButton PressedButton { get; set; }

    public int ScreenWidth { get; private set; } = 1080;

    public int ScreenHeight { get; private set; } = 1920;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && mouseHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && mouseHeld[button] && !mouseWasHeld[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && !mouseHeld[button] && mouseWasHeld[button];

    public void SetMouseButtons(bool left, bool right, bool middle)
    {
        for (int i = 0; i < MouseButtonCount; i++)
        {
            mouseWasHeld[i] = mouseHeld[i];
        }

        mouseHeld[0] = left;
        mouseHeld[1] = right;
        mouseHeld[2] = middle;
    }

    /// <summary>
    /// Sets this frame's touches from the fingers that are down: a new finger begins, one that did not
    /// move is stationary, one that moved has moved with its delta, and a finger of the last frame that is
    /// gone is reported as ended at its last position.
    /// </summary>
    public void SetFingers(ReadOnlySpan<FingerContact> fingers)
    {
        SavePrevious();
        int count = 0;
        for (int i = 0; i < previousCount; i++)
        {
            var old = previous[i];
            if (old.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }

            int found = IndexOf(fingers, old.FingerId);
            if (found < 0)
            {
                Add(ref count, new Touch(old.FingerId, old.Position, Vector2.Zero, TouchPhase.Ended));
                continue;
            }

            var delta = fingers[found].Position - old.Position;
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            Add(ref count, new Touch(old.FingerId, fingers[found].Position, delta, phase));
        }

        for (int i = 0; i < fingers.Length; i++)
        {
            if (!WasDown(fingers[i].FingerId))
            {
                Add(ref count, new Touch(fingers[i].FingerId, fingers[i].Position, Vector2.Zero, TouchPhase.Began));
            }
        }

        TouchCount = count;
    }

    /// <summary>Sets this frame's touches with their phases as given; each delta is the move since the same finger's last frame.</summary>
    public void SetTouches(ReadOnlySpan<Touch> given)
    {
        SavePrevious();
        int count = 0;
        for (int i = 0; i < given.Length; i++)
        {
            var touch = given[i];
            var delta = Vector2.Zero;
            if (touch.Phase != TouchPhase.Began && FindPrevious(touch.FingerId, out var old))
            {
                delta = touch.Position - old.Position;
            }

            Add(ref count, touch with { DeltaPosition = delta });
        }

        TouchCount = count;
    }

    private void SavePrevious()
    {
        Array.Copy(touches, previous, TouchCount);
        previousCount = TouchCount;
    }

    private void Add(ref int count, Touch touch)
    {
        if (count < MaxTouches)
        {
            touches[count++] = touch;
        }
    }

    private bool WasDown(int fingerId)
    {
        for (int i = 0; i < previousCount; i++)
        {
            if (previous[i].FingerId == fingerId && previous[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                return true;
            }
        }

        return false;
    }

    private bool FindPrevious(int fingerId, out Touch touch)
    {
        for (int i = 0; i < previousCount; i++)
        {
            if (previous[i].FingerId == fingerId)
            {
                touch = previous[i];
                return true;
            }
        }

        touch = default;
        return false;
    }

    private static int IndexOf(ReadOnlySpan<FingerContact> fingers, int fingerId)
    {
        for (int i = 0; i < fingers.Length; i++)
        {
            if (fingers[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }
}
