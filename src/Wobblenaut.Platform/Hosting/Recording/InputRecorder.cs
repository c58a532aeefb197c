using System.Text.Json;
using Wobblenaut.Platform.Input;

namespace Wobblenaut.Platform.Hosting.Recording;

/// <summary>
/// Writes the input each frame actually received, in the format <see cref="InputRecording"/> reads, with the
/// frame's real duration as "dt": every frame gets a line, so a replay steps the same frame times. The first
/// line, and any line where it changed, also gives the "screen" size the touches were made on. Called by
/// the host after each frame, while the input model still holds that frame's input.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private static readonly JsonEncodedText FrameName = JsonEncodedText.Encode("f");
    private static readonly JsonEncodedText FrameTimeName = JsonEncodedText.Encode("dt");
    private static readonly JsonEncodedText TouchesName = JsonEncodedText.Encode("touches");
    private static readonly JsonEncodedText IdName = JsonEncodedText.Encode("id");
    private static readonly JsonEncodedText XName = JsonEncodedText.Encode("x");
    private static readonly JsonEncodedText YName = JsonEncodedText.Encode("y");
    private static readonly JsonEncodedText PhaseName = JsonEncodedText.Encode("phase");
    private static readonly JsonEncodedText TiltName = JsonEncodedText.Encode("tilt");
    private static readonly JsonEncodedText MouseName = JsonEncodedText.Encode("mouse");
    private static readonly JsonEncodedText ScreenName = JsonEncodedText.Encode("screen");
    private static readonly JsonEncodedText TextName = JsonEncodedText.Encode("text");
    private static readonly JsonEncodedText KeysName = JsonEncodedText.Encode("keys");
    private static readonly string EnterKey = nameof(Input.Bindings.InputButton.Enter);
    private static readonly string BackspaceKey = nameof(Input.Bindings.InputButton.Backspace);
    private static readonly JsonEncodedText Began = JsonEncodedText.Encode("began");
    private static readonly JsonEncodedText Moved = JsonEncodedText.Encode("moved");
    private static readonly JsonEncodedText Stationary = JsonEncodedText.Encode("stationary");
    private static readonly JsonEncodedText Ended = JsonEncodedText.Encode("ended");
    private static readonly JsonEncodedText Canceled = JsonEncodedText.Encode("canceled");

    private readonly JsonLineWriter lines;
    private int writtenWidth;
    private int writtenHeight;

    public InputRecorder(Stream stream, bool ownsStream = true)
    {
        lines = new JsonLineWriter(stream, ownsStream);
    }

    public long LineCount { get; private set; }

    public static InputRecorder Create(string path) => new(JsonLineWriter.CreateFile(path), ownsStream: true);

    /// <summary>Writes the frame that was just stepped.</summary>
    public void Capture(GameRuntime runtime) =>
        Write(runtime.Clock.FrameCount, runtime.Clock.RealDeltaTime, runtime.Input);

    public void Write(long frame, float frameTime, InputState input)
    {
        Utf8JsonWriter json = lines.BeginLine();
        json.WriteStartObject();
        json.WriteNumber(FrameName, frame);
        json.WriteNumber(FrameTimeName, frameTime);
        json.WriteStartArray(TouchesName);
        ReadOnlySpan<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            json.WriteStartObject();
            json.WriteNumber(IdName, touches[i].FingerId);
            json.WriteNumber(XName, touches[i].Position.X);
            json.WriteNumber(YName, touches[i].Position.Y);
            json.WriteString(PhaseName, NameOf(touches[i].Phase));
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteStartArray(TiltName);
        json.WriteNumberValue(input.Acceleration.X);
        json.WriteNumberValue(input.Acceleration.Y);
        json.WriteNumberValue(input.Acceleration.Z);
        json.WriteEndArray();
        json.WriteStartArray(MouseName);
        json.WriteBooleanValue(input.GetMouseButton(0));
        json.WriteBooleanValue(input.GetMouseButton(1));
        json.WriteBooleanValue(input.GetMouseButton(2));
        json.WriteEndArray();
        if (input.ScreenWidth != writtenWidth || input.ScreenHeight != writtenHeight)
        {
            writtenWidth = input.ScreenWidth;
            writtenHeight = input.ScreenHeight;
            json.WriteStartArray(ScreenName);
            json.WriteNumberValue(writtenWidth);
            json.WriteNumberValue(writtenHeight);
            json.WriteEndArray();
        }

        WriteTyping(json, input);
        json.WriteEndObject();
        lines.EndLine();
        LineCount++;
    }

    /// <summary>
    /// The keys pressed go in "keys" and the characters typed in "text". A replay's Backspace and Enter keys
    /// also reach the input field, so the text holds only the typing no key press explains: a held
    /// Backspace's repeats as "\b", an Enter from elsewhere as "\n".
    /// </summary>
    private static void WriteTyping(Utf8JsonWriter json, InputState input)
    {
        var keys = input.KeysPressed;
        int keyBackspaces = 0;
        bool keyEnter = false;
        foreach (string key in keys)
        {
            keyBackspaces += key == BackspaceKey ? 1 : 0;
            keyEnter |= key == EnterKey;
        }

        var typed = input.TypedCharacters;
        int extraBackspaces = Math.Max(0, input.BackspaceCount - keyBackspaces);
        bool extraEnter = input.EnterPressed && !keyEnter;
        int length = typed.Length - input.BackspaceCount + extraBackspaces + (extraEnter ? 1 : 0);
        if (length > 0)
        {
            Span<char> text = length <= 256 ? stackalloc char[length] : new char[length];
            int n = 0;
            foreach (char c in typed)
            {
                if (c != '\b')
                {
                    text[n++] = c;
                }
            }

            for (int i = 0; i < extraBackspaces; i++)
            {
                text[n++] = '\b';
            }

            if (extraEnter)
            {
                text[n++] = '\n';
            }

            json.WriteString(TextName, text[..n]);
        }

        if (keys.Length > 0)
        {
            json.WriteStartArray(KeysName);
            foreach (string key in keys)
            {
                json.WriteStringValue(key);
            }

            json.WriteEndArray();
        }
    }

    public void Flush() => lines.Flush();

    private static JsonEncodedText NameOf(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => Began,
        TouchPhase.Moved => Moved,
        TouchPhase.Stationary => Stationary,
        TouchPhase.Ended => Ended,
        _ => Canceled,
    };

    public void Dispose() => lines.Dispose();
}
