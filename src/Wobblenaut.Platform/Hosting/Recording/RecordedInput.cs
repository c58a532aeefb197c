using Wobblenaut.Platform.Input;

namespace Wobblenaut.Platform.Hosting.Recording;

/// <summary>
/// Plays an input file frame by frame. A frame in the file sets its touches (with their phases as given;
/// each delta is the move since the same finger's last frame), tilt and mouse buttons; a frame missing
/// from the file has no touches, no tilt and no buttons held. A frame's text is typed ("\b" a backspace,
/// "\n" an Enter) and its keys are pressed (Enter and Backspace also reach a focused input field). With <see cref="SetsScreenSize"/> a
/// line's "screen" also sets the screen size, so touches land where they were made.
/// </summary>
public sealed class RecordedInput : IInputScript
{
    private readonly InputRecording recording;
    private int cursor;

    public RecordedInput(InputRecording recording)
    {
        this.recording = recording;
    }

    public InputRecording Recording => recording;

    /// <summary>Whether a line's screen size is applied; a host whose window decides the size leaves it off.</summary>
    public bool SetsScreenSize { get; set; }

    public void Fill(long frame, GameRuntime runtime, InputState input)
    {
        if (TryFind(frame, out InputFrame given))
        {
            input.SetTouches(recording.TouchesOf(given));
            input.Acceleration = given.Tilt;
            input.SetMouseButtons(given.LeftButton, given.RightButton, given.MiddleButton);
            if (SetsScreenSize && given.ScreenWidth > 0)
            {
                input.SetScreenSize(given.ScreenWidth, given.ScreenHeight);
            }

            if (given.Text is { } text)
            {
                // "\b" in the text is a backspace, "\n" an Enter, as a focused field takes them.
                input.TypeText(text);
                if (text.Contains('\n'))
                {
                    input.PressEnter();
                }
            }

            if (given.Keys is { } keys)
            {
                foreach (string key in keys)
                {
                    input.PressKey(key);
                    if (key == nameof(Input.Bindings.InputButton.Enter))
                    {
                        input.PressEnter();
                    }
                    else if (key == nameof(Input.Bindings.InputButton.Backspace))
                    {
                        input.PressBackspace();
                    }
                }
            }
        }
        else
        {
            input.SetTouches(ReadOnlySpan<Touch>.Empty);
            input.Acceleration = default;
            input.SetMouseButtons(false, false, false);
        }
    }

    /// <summary>The real duration recorded for a frame, or <paramref name="fallback"/> when the file has none for it.</summary>
    public float FrameTime(long frame, float fallback) =>
        TryFind(frame, out InputFrame given) && given.FrameTime is { } dt ? dt : fallback;

    private bool TryFind(long frame, out InputFrame found)
    {
        // Frames are asked for in order, so the cursor only moves forwards; a jump back starts over.
        if (cursor > 0 && cursor <= recording.Count && recording[cursor - 1].Frame >= frame)
        {
            cursor = 0;
        }

        while (cursor < recording.Count && recording[cursor].Frame < frame)
        {
            cursor++;
        }

        if (cursor < recording.Count && recording[cursor].Frame == frame)
        {
            found = recording[cursor];
            return true;
        }

        found = default;
        return false;
    }
}
