using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Wobblenaut.Platform.Input;

namespace Wobblenaut.Platform.Hosting.Recording;

/// <summary>
/// The frames of an input file, read and checked in full before play. The file is JSON Lines, one object per
/// frame that has input, frames in increasing order:
/// <c>{"f":120,"dt":0.0166,"touches":[{"id":0,"x":700,"y":400,"phase":"began"}],"tilt":[0.3,0,0],"mouse":[false,false,false]}</c>.
/// "f" is required (the first stepped frame is 1); "dt" (the frame's real duration), "touches", "tilt",
/// "mouse", "screen" ([width,height] in pixels, the screen the touches were made on), "text" (characters
/// typed into the focused input field) and "keys" (named keys pressed: "Enter", "Backspace", "Escape", "F" …)
/// may be left out, and other fields are ignored. Blank lines are skipped.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The longest line read, in characters: far above any real frame (ten touches take about 700).</summary>
    public const int MaxLineChars = 64 * 1024;

    /// <summary>The last frame a file may name: as many frames as --frames can ask for.</summary>
    public const long MaxFrame = int.MaxValue;

    private readonly List<InputFrame> frames = new();
    private readonly List<Touch> touches = new();

    /// <summary>The touches of the line being read, kept apart until the whole line has passed its checks.</summary>
    private readonly List<Touch> lineTouches = new();

    public int Count => frames.Count;

    /// <summary>The number of the last frame in the file, or 0 for an empty file.</summary>
    public long LastFrame => frames.Count == 0 ? 0 : frames[^1].Frame;

    public InputFrame this[int index] => frames[index];

    /// <summary>The first screen size the file gives, or null when it gives none.</summary>
    public (int Width, int Height)? ScreenSize
    {
        get
        {
            foreach (InputFrame frame in frames)
            {
                if (frame.ScreenWidth > 0)
                {
                    return (frame.ScreenWidth, frame.ScreenHeight);
                }
            }

            return null;
        }
    }

    public ReadOnlySpan<Touch> TouchesOf(in InputFrame frame) =>
        CollectionsMarshal.AsSpan(touches).Slice(frame.TouchStart, frame.TouchCount);

    /// <summary>Reads a file; any problem is an <see cref="InputFileException"/> naming the file and line.</summary>
    public static InputRecording Load(string path)
    {
        StreamReader reader;
        try
        {
            reader = new StreamReader(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputFileException($"Input file {path} could not be read: {ex.Message}", 0, ex);
        }

        using (reader)
        {
            return Read(reader, path);
        }
    }

    public static InputRecording Read(TextReader reader, string sourceName)
    {
        var recording = new InputRecording();
        var lines = new BoundedLineReader(reader, MaxLineChars);
        var utf8 = new byte[1024];
        int lineNumber = 0;
        while (true)
        {
            bool more, tooLong;
            ReadOnlySpan<char> line;
            try
            {
                more = lines.ReadLine(out line, out tooLong);
            }
            catch (IOException ex)
            {
                throw new InputFileException($"Input file {sourceName} could not be read after line {lineNumber}: {ex.Message}", lineNumber, ex);
            }

            if (tooLong)
            {
                throw new InputFileException($"Input file {sourceName}, line {lineNumber + 1}: the line is longer than {MaxLineChars} characters", lineNumber + 1, null);
            }

            if (!more)
            {
                break;
            }

            lineNumber++;
            if (line.IsWhiteSpace())
            {
                continue;
            }

            try
            {
                if (StrictUtf8.GetMaxByteCount(line.Length) > utf8.Length)
                {
                    utf8 = new byte[StrictUtf8.GetMaxByteCount(line.Length)];
                }

                recording.AddLine(utf8.AsSpan(0, StrictUtf8.GetBytes(line, utf8)));
            }
            catch (EncoderFallbackException ex)
            {
                throw Fault(sourceName, lineNumber, "it is not valid text", ex);
            }
            catch (JsonException ex)
            {
                throw Fault(sourceName, lineNumber, $"it is not valid JSON ({ex.Message})", ex);
            }
            catch (FormatException ex)
            {
                throw Fault(sourceName, lineNumber, ex.Message, ex);
            }
        }

        return recording;
    }

    /// <summary>Turns a line into the bytes the JSON reader reads; a broken surrogate pair is a fault of the line, not a stand-in character.</summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static InputFileException Fault(string source, int line, string reason, Exception inner) =>
        new($"Input file {source}, line {line}: {reason}", line, inner);

    public const int MaxTextLength = 256;
    public const int MaxKeys = 16;

    /// <summary>
    /// Reads one line's object in one forward pass over its bytes. A fault in a field's value is noted and
    /// the pass goes on, so that a line that is not JSON is refused as such whatever it holds; the faults
    /// are then reported in a fixed order of the fields (the first one found), whatever their order in the
    /// line. A name that appears twice counts by its last value.
    /// </summary>
    private void AddLine(ReadOnlySpan<byte> line)
    {
        var reader = new Utf8JsonReader(line);
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            EndOfLine(ref reader);
            throw new FormatException("a line must be one JSON object");
        }

        var read = new LineValues();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("f"u8))
            {
                reader.Read();
                read.HasFrame = true;
                read.FrameFault = reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out read.Frame) && read.Frame is >= 1 and <= MaxFrame
                    ? null
                    : $"\"f\" must be a whole frame number from 1 to {MaxFrame}";
                reader.Skip();
            }
            else if (reader.ValueTextEquals("dt"u8))
            {
                reader.Read();
                read.FrameTimeFault = ReadFrameTime(line, ref reader, out read.FrameTime);
            }
            else if (reader.ValueTextEquals("touches"u8))
            {
                reader.Read();
                read.TouchesFault = ReadTouches(line, ref reader);
                read.HasTouches = true;
            }
            else if (reader.ValueTextEquals("tilt"u8))
            {
                reader.Read();
                read.TiltFault = ReadTilt(line, ref reader, out read.Tilt);
            }
            else if (reader.ValueTextEquals("mouse"u8))
            {
                reader.Read();
                read.MouseFault = ReadMouse(line, ref reader, out read.Mouse);
            }
            else if (reader.ValueTextEquals("screen"u8))
            {
                reader.Read();
                read.ScreenFault = ReadScreen(ref reader, out read.ScreenWidth, out read.ScreenHeight);
            }
            else if (reader.ValueTextEquals("text"u8))
            {
                reader.Read();
                read.Text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                read.TextFault = read.Text is null || read.Text.Length > MaxTextLength ? $"\"text\" must be a string of at most {MaxTextLength} characters" : null;
                reader.Skip();
            }
            else if (reader.ValueTextEquals("keys"u8))
            {
                reader.Read();
                read.KeysFault = ReadKeys(line, ref reader, out read.Keys);
            }
            else
            {
                reader.Read();
                reader.Skip();
            }
        }

        EndOfLine(ref reader);

        if (!read.HasFrame || read.FrameFault is not null)
        {
            throw new FormatException(read.FrameFault ?? $"\"f\" must be a whole frame number from 1 to {MaxFrame}");
        }

        if (frames.Count > 0 && read.Frame <= frames[^1].Frame)
        {
            throw new FormatException($"frame {read.Frame} comes after frame {frames[^1].Frame}; frames must increase");
        }

        string? fault = read.FrameTimeFault ?? read.TiltFault ?? read.MouseFault ?? read.ScreenFault ?? read.TextFault ?? read.KeysFault ?? read.TouchesFault;
        if (fault is not null)
        {
            throw new FormatException(fault);
        }

        int start = touches.Count;
        if (read.HasTouches)
        {
            touches.AddRange(lineTouches);
        }

        frames.Add(new InputFrame(read.Frame, read.FrameTime, read.Tilt, read.Mouse.Left, read.Mouse.Right, read.Mouse.Middle,
            start, touches.Count - start, read.ScreenWidth, read.ScreenHeight, read.Text, read.Keys));
    }

    /// <summary>What one line gave for each field, and the fault found in it (null when none).</summary>
    private struct LineValues
    {
        public bool HasFrame, HasTouches;
        public long Frame;
        public float? FrameTime;
        public Vector3 Tilt;
        public (bool Left, bool Right, bool Middle) Mouse;
        public int ScreenWidth, ScreenHeight;
        public string? Text;
        public string[]? Keys;
        public string? FrameFault, FrameTimeFault, TiltFault, MouseFault, ScreenFault, TextFault, KeysFault, TouchesFault;
    }

    /// <summary>After the line's one value only blanks may follow; the reader throws on anything else.</summary>
    private static void EndOfLine(ref Utf8JsonReader reader)
    {
        while (reader.Read())
        {
        }
    }

    /// <summary>
    /// Moves past the value the reader is on and gives it as it is written in the line, for messages; the
    /// value began at <paramref name="start"/>.
    /// </summary>
    private static string RawText(ReadOnlySpan<byte> line, int start, ref Utf8JsonReader reader)
    {
        reader.Skip();
        return Encoding.UTF8.GetString(line[start..(int)reader.BytesConsumed]);
    }

    /// <summary>The number the reader is on; else moves past the value and answers the fault.</summary>
    private static string? ReadNumber(ReadOnlySpan<byte> line, ref Utf8JsonReader reader, string what, out float value)
    {
        value = 0f;
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out value) && float.IsFinite(value))
        {
            return null;
        }

        return $"{what} must be a finite number, not {RawText(line, (int)reader.TokenStartIndex, ref reader)}";
    }

    private static string? ReadFrameTime(ReadOnlySpan<byte> line, ref Utf8JsonReader reader, out float? frameTime)
    {
        frameTime = null;
        int start = (int)reader.TokenStartIndex;
        if (ReadNumber(line, ref reader, "\"dt\"", out float value) is { } fault)
        {
            return fault;
        }

        if (!(value > 0f) || value > 10f)
        {
            return $"\"dt\" must be a frame time in seconds above 0 and at most 10, not {RawText(line, start, ref reader)}";
        }

        frameTime = value;
        return null;
    }

    private static string? ReadTilt(ReadOnlySpan<byte> line, ref Utf8JsonReader reader, out Vector3 tilt)
    {
        tilt = Vector3.Zero;
        const string shape = "\"tilt\" must be an array of three numbers";
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return shape;
        }

        int count = 0;
        string? fault = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (count < 3 && fault is null)
            {
                fault = ReadNumber(line, ref reader, "\"tilt\"", out float value);
                tilt[count] = value;
            }
            else
            {
                reader.Skip();
            }

            count++;
        }

        return count != 3 ? shape : fault;
    }

    private static string? ReadMouse(ReadOnlySpan<byte> line, ref Utf8JsonReader reader, out (bool Left, bool Right, bool Middle) mouse)
    {
        mouse = default;
        const string shape = "\"mouse\" must be an array of three true/false values";
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return shape;
        }

        Span<bool> buttons = stackalloc bool[3];
        int count = 0;
        string? fault = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (count < 3 && fault is null && reader.TokenType is JsonTokenType.True or JsonTokenType.False)
            {
                buttons[count] = reader.TokenType == JsonTokenType.True;
            }
            else if (count < 3 && fault is null)
            {
                fault = string.Create(CultureInfo.InvariantCulture, $"\"mouse\" values must be true or false, not {RawText(line, (int)reader.TokenStartIndex, ref reader)}");
            }
            else
            {
                reader.Skip();
            }

            count++;
        }

        mouse = (buttons[0], buttons[1], buttons[2]);
        return count != 3 ? shape : fault;
    }

    private static string? ReadScreen(ref Utf8JsonReader reader, out int width, out int height)
    {
        width = height = 0;
        const string shape = "\"screen\" must be [width,height], two whole numbers of pixels from 1 to 16384";
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return shape;
        }

        bool good = true;
        int count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (count < 2 && good)
            {
                int pixels = 0;
                good = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out pixels) && pixels is >= 1 and <= 16384;
                (width, height) = count == 0 ? (pixels, height) : (width, pixels);
            }

            reader.Skip();
            count++;
        }

        if (good && count == 2)
        {
            return null;
        }

        width = height = 0;
        return shape;
    }

    private static string? ReadKeys(ReadOnlySpan<byte> line, ref Utf8JsonReader reader, out string[]? keys)
    {
        keys = null;
        string shape = $"\"keys\" must be an array of at most {MaxKeys} key names";
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return shape;
        }

        var names = new List<string>();
        string? fault = null;
        int count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            count++;
            if (fault is not null || count > MaxKeys)
            {
                reader.Skip();
                continue;
            }

            int start = (int)reader.TokenStartIndex;
            string? name = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            if (name is null || !Input.Bindings.ActionKeys.TryParse(name, out _))
            {
                fault = $"{RawText(line, start, ref reader)} is not a key name (such as \"Enter\", \"Backspace\", \"Escape\", \"F\", \"F1\", \"Space\")";
                continue;
            }

            names.Add(name);
        }

        if (count > MaxKeys)
        {
            return shape;
        }

        keys = fault is null ? [.. names] : null;
        return fault;
    }

    /// <summary>Reads the touches of a line into <see cref="lineTouches"/> (replacing any an earlier "touches" of the line gave).</summary>
    private string? ReadTouches(ReadOnlySpan<byte> line, ref Utf8JsonReader reader)
    {
        lineTouches.Clear();
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return "\"touches\" must be an array";
        }

        string? fault = null;
        int count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            count++;
            if (fault is not null || count > InputState.MaxTouches)
            {
                reader.Skip();
                continue;
            }

            fault = ReadTouch(line, ref reader);
        }

        return count > InputState.MaxTouches ? $"a frame holds at most {InputState.MaxTouches} touches" : fault;
    }

    private string? ReadTouch(ReadOnlySpan<byte> line, ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return "each touch must be an object {\"id\",\"x\",\"y\",\"phase\"}";
        }

        bool hasId = false, goodId = false, hasPhase = false, goodPhase = false;
        int id = 0;
        TouchPhase phase = default;
        TouchNumber x = default, y = default;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("id"u8))
            {
                reader.Read();
                hasId = true;
                goodId = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out id) && id >= 0;
                reader.Skip();
            }
            else if (reader.ValueTextEquals("x"u8))
            {
                reader.Read();
                x = TouchNumber.Read(ref reader);
            }
            else if (reader.ValueTextEquals("y"u8))
            {
                reader.Read();
                y = TouchNumber.Read(ref reader);
            }
            else if (reader.ValueTextEquals("phase"u8))
            {
                reader.Read();
                hasPhase = true;
                goodPhase = reader.TokenType == JsonTokenType.String && TryParsePhase(reader.GetString()!, out phase);
                reader.Skip();
            }
            else
            {
                reader.Read();
                reader.Skip();
            }
        }

        if (!hasId || !goodId)
        {
            return "a touch's \"id\" must be a whole number of 0 or more";
        }

        foreach (Touch earlier in lineTouches)
        {
            if (earlier.FingerId == id)
            {
                return $"touch id {id} appears twice in one frame";
            }
        }

        if (!x.Present || !y.Present)
        {
            return $"touch {id} needs \"x\" and \"y\"";
        }

        if (!hasPhase || !goodPhase)
        {
            return $"touch {id} needs a \"phase\" of began, moved, stationary, ended or canceled";
        }

        if ((x.Fault(line, "a touch's \"x\"") ?? y.Fault(line, "a touch's \"y\"")) is { } fault)
        {
            return fault;
        }

        lineTouches.Add(new Touch(id, new Vector2(x.Value, y.Value), Vector2.Zero, phase));
        return null;
    }

    /// <summary>A touch's coordinate: its value when it is a finite number, else where it lies in the line, for the message.</summary>
    private readonly record struct TouchNumber(bool Present, bool Good, float Value, int Start, int End)
    {
        public static TouchNumber Read(ref Utf8JsonReader reader)
        {
            int start = (int)reader.TokenStartIndex;
            float value = 0f;
            bool good = reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out value) && float.IsFinite(value);
            if (!good)
            {
                value = 0f;
            }

            reader.Skip();
            return new TouchNumber(true, good, value, start, (int)reader.BytesConsumed);
        }

        public string? Fault(ReadOnlySpan<byte> line, string what) =>
            Good ? null : $"{what} must be a finite number, not {Encoding.UTF8.GetString(line[Start..End])}";
    }

    private static bool TryParsePhase(string text, out TouchPhase phase)
    {
        switch (text)
        {
            case "began": phase = TouchPhase.Began; return true;
            case "moved": phase = TouchPhase.Moved; return true;
            case "stationary": phase = TouchPhase.Stationary; return true;
            case "ended": phase = TouchPhase.Ended; return true;
            case "canceled": phase = TouchPhase.Canceled; return true;
            default: phase = default; return false;
        }
    }
}
