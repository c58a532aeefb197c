using System.Globalization;
using System.Text;
using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Desktop.Files;

/// <summary>
/// The log in the data folder. Lines are buffered and reach the file at least once a second of real time
/// (a timer, and any write after the interval), when a frame asks with <see cref="FlushIfDue"/>, and on
/// dispose. When a line would take the file past its cap, the file becomes "&lt;name&gt;.1" (replacing an
/// older one) and a fresh file is begun, so the log never takes more than twice the cap.
/// </summary>
public sealed class LogFile : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>How many files the log takes at most: the current one and the older ones "&lt;name&gt;.1" and on.</summary>
    public const int KeptFiles = 2;

    /// <summary>A longer message is cut, so that one line cannot take the file far past its cap.</summary>
    private const int MaxMessageChars = 8 * 1024;

    private static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private readonly string path;
    private readonly long maxBytes;
    private readonly TimeProvider time;
    private readonly ITimer? timer;
    private StreamWriter? writer;
    private char[] line = new char[256];
    private long size;
    private long lastFlush;
    private bool dirty;

    private LogFile(string path, long maxBytes, TimeProvider time, bool useTimer)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.time = time;
        writer = OpenForAppend(path, out size);
        lastFlush = time.GetTimestamp();
        if (useTimer)
        {
            timer = time.CreateTimer(_ => FlushIfDue(), null, FlushInterval, FlushInterval);
        }
    }

    public string Path => path;

    /// <summary>The current file and every older file the log may keep beside it.</summary>
    public static IEnumerable<string> AllPaths(string path)
    {
        yield return path;
        for (int n = 1; n < KeptFiles; n++)
        {
            yield return $"{path}.{n}";
        }
    }

    /// <summary>Bytes in the current file, counting what is still buffered.</summary>
    public long Size
    {
        get
        {
            lock (gate)
            {
                return size;
            }
        }
    }

    /// <summary>Opens (appending to) the log file; null with the reason when it cannot be opened.</summary>
    public static LogFile? TryOpen(string path, out string? error, long maxBytes = DefaultMaxBytes, TimeProvider? time = null, bool useTimer = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 256);
        try
        {
            error = null;
            return new LogFile(path, maxBytes, time ?? TimeProvider.System, useTimer);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"the log file {path} could not be opened: {ex.Message}";
            return null;
        }
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        // The line is put together in a buffer of the file's own: many lines are written every frame, and
        // none of them should make garbage.
        var text = message[..Math.Min(message.Length, MaxMessageChars)];
        lock (gate)
        {
            if (writer is null)
            {
                return;
            }

            int needed = 40 + text.Length;
            if (line.Length < needed)
            {
                line = new char[Math.Max(needed, line.Length * 2)];
            }

            var span = line.AsSpan();
            time.GetLocalNow().TryFormat(span, out int at, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            at += Append(span[at..], " [");
            at += Append(span[at..], LevelName(level));
            at += Append(span[at..], "] ");
            at += Append(span[at..], text);
            if (message.Length > MaxMessageChars)
            {
                at += Append(span[at..], " …");
            }

            span[at++] = '\n';
            var written = span[..at];
            int bytes = Utf8.GetByteCount(written);
            if (size > 0 && size + bytes > maxBytes)
            {
                Rotate();
                if (writer is null)
                {
                    return;
                }
            }

            writer.Write(written);
            size += bytes;
            dirty = true;
            FlushIfDueLocked();
        }
    }

    private static int Append(Span<char> into, ReadOnlySpan<char> text)
    {
        text.CopyTo(into);
        return text.Length;
    }

    /// <summary>Writes the buffered lines out when a second has gone by since the last time; called each frame.</summary>
    public void FlushIfDue()
    {
        lock (gate)
        {
            FlushIfDueLocked();
        }
    }

    public void Flush()
    {
        lock (gate)
        {
            FlushLocked();
        }
    }

    public void Dispose()
    {
        timer?.Dispose();
        lock (gate)
        {
            FlushLocked();
            writer?.Dispose();
            writer = null;
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    private static StreamWriter OpenForAppend(string path, out long size)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
        size = stream.Length;
        return new StreamWriter(stream, Utf8, bufferSize: 16 * 1024) { AutoFlush = false };
    }

    private void FlushIfDueLocked()
    {
        if (dirty && time.GetElapsedTime(lastFlush) >= FlushInterval)
        {
            FlushLocked();
        }
    }

    private void FlushLocked()
    {
        lastFlush = time.GetTimestamp();
        if (writer is null || !dirty)
        {
            return;
        }

        try
        {
            writer.Flush();
            dirty = false;
        }
        catch (IOException)
        {
            // A full disk: the lines stay buffered up to the writer's limit and the next flush tries again.
        }
    }

    /// <summary>Keeps the current file as "&lt;name&gt;.1" and begins a fresh one; if it cannot be moved it is emptied.</summary>
    private void Rotate()
    {
        try
        {
            writer!.Flush();
        }
        catch (IOException)
        {
        }

        writer!.Dispose();
        writer = null;
        try
        {
            File.Move(path, path + ".1", overwrite: true);
            writer = OpenForAppend(path, out size);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
                writer = new StreamWriter(stream, Utf8, bufferSize: 16 * 1024) { AutoFlush = false };
                size = 0;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The file can be neither moved nor emptied: the log goes on without it rather than grow.
                writer = null;
            }
        }

        dirty = false;
    }
}
