using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Hosting.Recording;

namespace Wobblenaut.Game.Replays;

/// <summary>
/// One run as it travels and is kept: gzip-compressed JSON Lines, the <see cref="RunStart"/> first and then
/// the recorded input of every frame of the game scene (the record format of the command line, frame 1 being
/// the scene's first frame, every frame with its "dt"). Reading checks the caps before it parses, so a
/// recording cannot cost more than the caps in memory or time whatever it holds.
/// </summary>
public sealed class RunRecording
{
    /// <summary>The longest real frame a run may claim: longer ones would count more score than the physics steps they cover.</summary>
    public const float MaxFrameTime = 0.25f;

    private const int MaxStartChars = 16 * 1024;
    private const string Source = "the recording";

    private RunRecording(RunStart start, InputRecording frames)
    {
        Start = start;
        Frames = frames;
    }

    public RunStart Start { get; }

    public InputRecording Frames { get; }

    /// <summary>The frames the run lasted: the number of the last frame in the recording.</summary>
    public long FrameCount => Frames.LastFrame;

    /// <summary>Packs a start and the record lines of its frames (as the recorder writes them) into a recording.</summary>
    public static byte[] Pack(RunStart start, ReadOnlySpan<byte> frameLines)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            using (var json = new Utf8JsonWriter(gzip))
            {
                start.WriteTo(json);
            }

            gzip.Write("\n"u8);
            gzip.Write(frameLines);
        }

        return packed.ToArray();
    }

    /// <summary>
    /// Counts the lines of a recording without parsing them, giving up as soon as it is larger or longer
    /// than the limits allow: the quick check made when a recording arrives.
    /// </summary>
    public static long CountLines(byte[] packed, RunLimits limits)
    {
        using var text = Unpack(packed, limits);
        var block = new byte[64 * 1024];
        long lines = 0;
        bool open = false;
        int read;
        while ((read = text.Read(block)) > 0)
        {
            ReadOnlySpan<byte> span = block.AsSpan(0, read);
            int breaks = span.Count((byte)'\n');
            lines += breaks;
            open = span[^1] != (byte)'\n';
            if (lines > limits.MaxFrames + 1)
            {
                throw new FormatException($"the recording holds more than {limits.MaxFrames} frames");
            }
        }

        return lines + (open ? 1 : 0);
    }

    /// <summary>Reads only the first line, the run's start; a fault is a <see cref="FormatException"/>.</summary>
    public static RunStart ReadStart(byte[] packed, RunLimits limits)
    {
        using var text = Unpack(packed, limits);
        using var reader = new StreamReader(text, new UTF8Encoding(false, throwOnInvalidBytes: true));
        try
        {
            return RunStart.Parse(ReadFirstLine(reader) ?? throw new FormatException("the recording is empty"), ShopCatalogue.Create());
        }
        catch (DecoderFallbackException ex)
        {
            throw new FormatException("the recording is not UTF-8 text", ex);
        }
    }

    /// <summary>Reads and checks a whole recording; any fault is a <see cref="FormatException"/> that says what and where.</summary>
    public static RunRecording Read(byte[] packed, RunLimits limits)
    {
        using var text = Unpack(packed, limits);
        using var reader = new StreamReader(text, new UTF8Encoding(false, throwOnInvalidBytes: true));
        string? first = ReadFirstLine(reader) ?? throw new FormatException("the recording is empty");
        RunStart start = RunStart.Parse(first, ShopCatalogue.Create());
        InputRecording frames;
        try
        {
            frames = InputRecording.Read(reader, Source);
        }
        catch (InputFileException ex)
        {
            // Its lines are counted after the first one.
            string where = $"Input file {Source}, line {ex.LineNumber}";
            throw new FormatException(ex.Message.Replace(where, $"line {ex.LineNumber + 1}", StringComparison.Ordinal), ex);
        }
        catch (DecoderFallbackException ex)
        {
            throw new FormatException("the recording is not UTF-8 text", ex);
        }

        CheckFrames(frames, limits);
        return new RunRecording(start, frames);
    }

    /// <summary>A run's frames must all be there, each with its frame time, and no more of them than the cap.</summary>
    private static void CheckFrames(InputRecording frames, RunLimits limits)
    {
        if (frames.Count == 0)
        {
            throw new FormatException("the recording holds no frames");
        }

        if (frames.LastFrame > limits.MaxFrames)
        {
            throw new FormatException($"the recording runs to frame {frames.LastFrame}, beyond the cap of {limits.MaxFrames}");
        }

        for (int i = 0; i < frames.Count; i++)
        {
            InputFrame frame = frames[i];
            if (frame.Frame != i + 1)
            {
                throw new FormatException($"line {i + 2}: frame {i + 1} is missing (the line is for frame {frame.Frame})");
            }

            if (frame.FrameTime is not { } dt || dt > MaxFrameTime)
            {
                throw new FormatException($"line {i + 2}: every frame needs a \"dt\" of at most {MaxFrameTime} seconds");
            }
        }
    }

    private static string? ReadFirstLine(StreamReader reader)
    {
        var line = new StringBuilder();
        int c;
        while ((c = reader.Read()) >= 0 && c != '\n')
        {
            if (line.Length >= MaxStartChars)
            {
                throw new FormatException($"the first line is longer than {MaxStartChars} characters");
            }

            line.Append((char)c);
        }

        return c < 0 && line.Length == 0 ? null : line.ToString().TrimEnd('\r');
    }

    private static Stream Unpack(byte[] packed, RunLimits limits)
    {
        if (packed.Length > limits.MaxPackedBytes)
        {
            throw new FormatException($"the recording is larger than {limits.MaxPackedBytes} bytes");
        }

        return new CappedStream(new GZipStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress), limits.MaxUnpackedBytes);
    }

    /// <summary>Reads a decompressing stream only up to a number of bytes, so a small upload cannot unpack into a huge one.</summary>
    private sealed class CappedStream(Stream inner, long cap) : Stream
    {
        private long total;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => total;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int read;
            try
            {
                read = inner.Read(buffer);
            }
            catch (InvalidDataException ex)
            {
                throw new FormatException("the recording is not gzip data", ex);
            }

            total += read;
            if (total > cap)
            {
                throw new FormatException($"the recording unpacks to more than {cap} bytes");
            }

            return read;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
