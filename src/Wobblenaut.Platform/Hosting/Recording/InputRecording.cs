using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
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
        int lineNumber = 0;
        string? line;
        while (true)
        {
            bool tooLong;
            try
            {
                line = lines.ReadLine(out tooLong);
            }
            catch (IOException ex)
            {
                throw new InputFileException($"Input file {sourceName} could not be read after line {lineNumber}: {ex.Message}", lineNumber, ex);
            }

            if (tooLong)
            {
                throw new InputFileException($"Input file {sourceName}, line {lineNumber + 1}: the line is longer than {MaxLineChars} characters", lineNumber + 1, null);
            }

            if (line is null)
            {
                break;
            }

            lineNumber++;
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            try
            {
                recording.AddLine(line);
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

    private static InputFileException Fault(string source, int line, string reason, Exception inner) =>
        new($"Input file {source}, line {line}: {reason}", line, inner);

    private void AddLine(string line)
    {
        using JsonDocument document = JsonDocument.Parse(line);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a line must be one JSON object");
        }

        if (!root.TryGetProperty("f", out JsonElement f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt64(out long frame) || frame is < 1 or > MaxFrame)
        {
            throw new FormatException($"\"f\" must be a whole frame number from 1 to {MaxFrame}");
        }

        if (frames.Count > 0 && frame <= frames[^1].Frame)
        {
            throw new FormatException($"frame {frame} comes after frame {frames[^1].Frame}; frames must increase");
        }

        float? frameTime = null;
        if (root.TryGetProperty("dt", out JsonElement dt))
        {
            float value = Number(dt, "\"dt\"");
            if (!(value > 0f) || value > 10f)
            {
                throw new FormatException($"\"dt\" must be a frame time in seconds above 0 and at most 10, not {dt.GetRawText()}");
            }

            frameTime = value;
        }

        Vector3 tilt = Vector3.Zero;
        if (root.TryGetProperty("tilt", out JsonElement tiltElement))
        {
            if (tiltElement.ValueKind != JsonValueKind.Array || tiltElement.GetArrayLength() != 3)
            {
                throw new FormatException("\"tilt\" must be an array of three numbers");
            }

            tilt = new Vector3(Number(tiltElement[0], "\"tilt\""), Number(tiltElement[1], "\"tilt\""), Number(tiltElement[2], "\"tilt\""));
        }

        bool left = false, right = false, middle = false;
        if (root.TryGetProperty("mouse", out JsonElement mouse))
        {
            if (mouse.ValueKind != JsonValueKind.Array || mouse.GetArrayLength() != 3)
            {
                throw new FormatException("\"mouse\" must be an array of three true/false values");
            }

            left = Flag(mouse[0]);
            right = Flag(mouse[1]);
            middle = Flag(mouse[2]);
        }

        int screenWidth = 0, screenHeight = 0;
        if (root.TryGetProperty("screen", out JsonElement screen))
        {
            if (screen.ValueKind != JsonValueKind.Array || screen.GetArrayLength() != 2
                || !TryPixels(screen[0], out screenWidth) || !TryPixels(screen[1], out screenHeight))
            {
                throw new FormatException("\"screen\" must be [width,height], two whole numbers of pixels from 1 to 16384");
            }
        }

        string? text = null;
        if (root.TryGetProperty("text", out JsonElement textElement))
        {
            if (textElement.ValueKind != JsonValueKind.String || textElement.GetString()!.Length > MaxTextLength)
            {
                throw new FormatException($"\"text\" must be a string of at most {MaxTextLength} characters");
            }

            text = textElement.GetString();
        }

        string[]? keys = null;
        if (root.TryGetProperty("keys", out JsonElement keyList))
        {
            keys = ReadKeys(keyList);
        }

        int start = touches.Count;
        if (root.TryGetProperty("touches", out JsonElement list))
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("\"touches\" must be an array");
            }

            if (list.GetArrayLength() > InputState.MaxTouches)
            {
                throw new FormatException($"a frame holds at most {InputState.MaxTouches} touches");
            }

            foreach (JsonElement touch in list.EnumerateArray())
            {
                touches.Add(ReadTouch(touch, start));
            }
        }

        frames.Add(new InputFrame(frame, frameTime, tilt, left, right, middle, start, touches.Count - start, screenWidth, screenHeight, text, keys));
    }

    public const int MaxTextLength = 256;
    public const int MaxKeys = 16;

    private static string[] ReadKeys(JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MaxKeys)
        {
            throw new FormatException($"\"keys\" must be an array of at most {MaxKeys} key names");
        }

        var keys = new string[list.GetArrayLength()];
        int i = 0;
        foreach (JsonElement key in list.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.String || !Input.Bindings.ActionKeys.TryParse(key.GetString()!, out _))
            {
                throw new FormatException($"{key.GetRawText()} is not a key name (such as \"Enter\", \"Backspace\", \"Escape\", \"F\", \"F1\", \"Space\")");
            }

            keys[i++] = key.GetString()!;
        }

        return keys;
    }

    private Touch ReadTouch(JsonElement touch, int frameStart)
    {
        if (touch.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("each touch must be an object {\"id\",\"x\",\"y\",\"phase\"}");
        }

        if (!touch.TryGetProperty("id", out JsonElement idElement) || idElement.ValueKind != JsonValueKind.Number
            || !idElement.TryGetInt32(out int id) || id < 0)
        {
            throw new FormatException("a touch's \"id\" must be a whole number of 0 or more");
        }

        for (int i = frameStart; i < touches.Count; i++)
        {
            if (touches[i].FingerId == id)
            {
                throw new FormatException($"touch id {id} appears twice in one frame");
            }
        }

        if (!touch.TryGetProperty("x", out JsonElement x) || !touch.TryGetProperty("y", out JsonElement y))
        {
            throw new FormatException($"touch {id} needs \"x\" and \"y\"");
        }

        if (!touch.TryGetProperty("phase", out JsonElement phaseElement) || phaseElement.ValueKind != JsonValueKind.String
            || !TryParsePhase(phaseElement.GetString()!, out TouchPhase phase))
        {
            throw new FormatException($"touch {id} needs a \"phase\" of began, moved, stationary, ended or canceled");
        }

        return new Touch(id, new Vector2(Number(x, "a touch's \"x\""), Number(y, "a touch's \"y\"")), Vector2.Zero, phase);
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

    private static bool TryPixels(JsonElement element, out int pixels)
    {
        pixels = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out pixels) && pixels is >= 1 and <= 16384;
    }

    private static float Number(JsonElement element, string what)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out float value) || !float.IsFinite(value))
        {
            throw new FormatException($"{what} must be a finite number, not {element.GetRawText()}");
        }

        return value;
    }

    private static bool Flag(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"\"mouse\" values must be true or false, not {element.GetRawText()}")),
    };
}
