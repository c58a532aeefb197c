using System.Globalization;
using System.Text;
using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Desktop.Files;

/// <summary>
/// The log in the data folder. Lines are held in a buffer of the file's own and reach the file in blocks,
/// at least once a second of real time (a timer, and any write after the interval), when a frame asks with
/// <see cref="FlushIfDue"/>, and on dispose. When a line would take the file past its cap, the older files
/// move along ("&lt;name&gt;.1" becomes "&lt;name&gt;.2" and so on, the oldest of <see cref="KeptFiles"/> is
/// dropped), the file becomes "&lt;name&gt;.1" and a fresh one is begun. Frame-by-frame lines (the debug
/// level) are written only when asked for.
/// </summary>
/// <remarks>
/// Writing the log never throws into the code that logs. When the file cannot be written (a full disk, a
/// removed drive), lines are held in memory up to <see cref="MaxHeldBytes"/> and the rest are counted; one
/// notice says so on stderr, the file is tried again once a second, and once it takes lines again one
/// warning line in it says how many were dropped. A write that fails part-way is cut back, so no line is
/// left half-written or written twice.
/// </remarks>
public sealed class LogFile : ILogSink, IDisposable
{
    /// <summary>The cap of each file: with <see cref="KeptFiles"/> files the log takes at most 8 MiB.</summary>
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    /// <summary>How many files the log takes at most: the current one and the older ones "&lt;name&gt;.1" and on.</summary>
    public const int KeptFiles = 4;

    /// <summary>The most the log holds in memory while the file cannot be written.</summary>
    public const int MaxHeldBytes = 256 * 1024;

    /// <summary>A longer message is cut, so that one line cannot take the file far past its cap.</summary>
    private const int MaxMessageChars = 8 * 1024;

    /// <summary>Held lines are written out once they fill this much, without waiting for the second.</summary>
    private const int BlockBytes = 16 * 1024;

    private static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private readonly string path;
    private readonly long maxBytes;
    private readonly TimeProvider time;
    private readonly bool writeDebug;
    private readonly TextWriter? notices;
    private readonly Func<string, Stream> open;
    private readonly ITimer? timer;
    private readonly byte[] held;
    private Stream? stream;
    private char[] line = new char[256];
    private long fileBytes;
    private int heldBytes;
    private long lastFlush;
    private string? failure;
    private long dropped;

    private LogFile(string path, long maxBytes, TimeProvider time, bool useTimer, bool writeDebug, TextWriter? notices, Func<string, Stream> open)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.time = time;
        this.writeDebug = writeDebug;
        this.notices = notices;
        this.open = open;
        held = new byte[(int)Math.Min(MaxHeldBytes, maxBytes)];
        stream = OpenAtEnd(out fileBytes);
        lastFlush = time.GetTimestamp();
        if (useTimer)
        {
            timer = time.CreateTimer(_ => FlushIfDue(), null, FlushInterval, FlushInterval);
        }
    }

    public string Path => path;

    /// <summary>Bytes in the current file, counting what is still held.</summary>
    public long Size
    {
        get
        {
            lock (gate)
            {
                return fileBytes + heldBytes;
            }
        }
    }

    /// <summary>The current file and every older file the log may keep beside it.</summary>
    public static IEnumerable<string> AllPaths(string path)
    {
        yield return path;
        for (int n = 1; n < KeptFiles; n++)
        {
            yield return $"{path}.{n}";
        }
    }

    /// <summary>Opens (appending to) the log file; null with the reason when it cannot be opened.</summary>
    /// <param name="writeDebug">Whether the frame-by-frame lines of the debug level are written too.</param>
    /// <param name="notices">Where a file that stops taking lines is reported once (the program's stderr).</param>
    /// <param name="open">How the file is opened for writing; a test gives a disk that fills up.</param>
    public static LogFile? TryOpen(
        string path,
        out string? error,
        long maxBytes = DefaultMaxBytes,
        TimeProvider? time = null,
        bool useTimer = true,
        bool writeDebug = false,
        TextWriter? notices = null,
        Func<string, Stream>? open = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 256);
        try
        {
            error = null;
            return new LogFile(path, maxBytes, time ?? TimeProvider.System, useTimer, writeDebug, notices, open ?? OpenFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"the log file {path} could not be opened: {ex.Message}";
            return null;
        }
    }

    public bool Keeps(LogLevel level) => level != LogLevel.Debug || writeDebug;

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (!Keeps(level))
        {
            return;
        }

        lock (gate)
        {
            Hold(level, message);
            if (heldBytes >= BlockBytes)
            {
                FlushLocked(force: false);
            }
            else
            {
                FlushIfDueLocked();
            }
        }
    }

    /// <summary>Writes the held lines out when a second has gone by since the last time; called each frame.</summary>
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
            FlushLocked(force: true);
        }
    }

    public void Dispose()
    {
        timer?.Dispose();
        lock (gate)
        {
            FlushLocked(force: true);
            if (failure is not null && heldBytes + dropped > 0)
            {
                notices?.WriteLine($"wobblenaut: the log file {path} still could not be written at exit; {dropped} line(s) and {heldBytes} held byte(s) were lost.");
            }

            Close();
        }
    }

    private static Stream OpenFile(string path) =>
        new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Debug => "debug",
        _ => "error",
    };

    private static int Append(Span<char> into, ReadOnlySpan<char> text)
    {
        text.CopyTo(into);
        return text.Length;
    }

    /// <summary>
    /// Puts the line into the held bytes, moving the files along first when it would take the current one
    /// past its cap. The line is put together in a buffer of the file's own: many lines are written every
    /// frame, and none of them should make garbage. A line with no room left is counted as dropped.
    /// </summary>
    private void Hold(LogLevel level, ReadOnlySpan<char> message) => Hold(Format(level, message, ref line));

    /// <summary>The line as it goes into the file, put together in <paramref name="into"/> (grown when too small).</summary>
    private Span<char> Format(LogLevel level, ReadOnlySpan<char> message, ref char[] into)
    {
        var text = message[..Math.Min(message.Length, MaxMessageChars)];
        int needed = 40 + text.Length;
        if (into.Length < needed)
        {
            into = new char[Math.Max(needed, into.Length * 2)];
        }

        var span = into.AsSpan();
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
        return span[..at];
    }

    private void Hold(ReadOnlySpan<char> written)
    {
        int bytes = Utf8.GetByteCount(written);
        if (fileBytes + heldBytes > 0 && fileBytes + heldBytes + bytes > maxBytes)
        {
            // What is held belongs in the current file. Only a file with something in it is moved along, so
            // a disk that takes nothing cannot push the older files out with empty ones.
            FlushLocked(force: false);
            if (fileBytes > 0)
            {
                Rotate();
            }
        }

        if (heldBytes + bytes > held.Length && (!FlushLocked(force: false) || bytes > held.Length))
        {
            dropped++;
            return;
        }

        heldBytes += Utf8.GetBytes(written, held.AsSpan(heldBytes));
    }

    private void FlushIfDueLocked()
    {
        if (time.GetElapsedTime(lastFlush) >= FlushInterval)
        {
            FlushLocked(force: false);
        }
    }

    /// <summary>
    /// Writes the held lines to the file; true when nothing is held any more. While the file fails, it is
    /// tried once a second unless <paramref name="force"/> asks now; a success after failures adds the
    /// line that says how many lines were dropped.
    /// </summary>
    private bool FlushLocked(bool force)
    {
        if (failure is not null && !force && time.GetElapsedTime(lastFlush) < FlushInterval)
        {
            return heldBytes == 0;
        }

        lastFlush = time.GetTimestamp();
        if (heldBytes == 0 && failure is null)
        {
            return true;
        }

        if (!TryWriteHeld())
        {
            return false;
        }

        if (failure is not null)
        {
            string reason = failure;
            long lost = dropped;
            failure = null;
            dropped = 0;
            if (lost > 0)
            {
                // Its own buffer: this may run while a line being held waits in the shared one.
                char[] note = [];
                Hold(Format(LogLevel.Warning, $"The log file could not be written for a while ({reason}); {lost} line(s) were dropped.", ref note));
                TryWriteHeld();
            }
        }

        return heldBytes == 0;
    }

    private bool TryWriteHeld()
    {
        try
        {
            if (stream is null)
            {
                stream = OpenAtEnd(out fileBytes);
            }
            else if (failure is not null)
            {
                // A write that failed part-way may have left the start of a line: cut it back.
                stream.SetLength(fileBytes);
                stream.Position = fileBytes;
            }

            stream.Write(held, 0, heldBytes);
            stream.Flush();
            fileBytes += heldBytes;
            heldBytes = 0;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Failed(ex);
            return false;
        }
    }

    private void Failed(Exception ex)
    {
        if (failure is not null)
        {
            return;
        }

        failure = ex.Message.TrimEnd('.');
        notices?.WriteLine(
            $"wobblenaut: the log file {path} could not be written ({failure}); up to {held.Length / 1024} KiB of lines are held " +
            "and the rest counted until it can.");
    }

    private Stream OpenAtEnd(out long length)
    {
        Stream opened = open(path);
        length = opened.Seek(0, SeekOrigin.End);
        return opened;
    }

    private void Close()
    {
        try
        {
            if (failure is not null)
            {
                stream?.SetLength(fileBytes);
            }

            stream?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered below the held bytes, so closing loses nothing that was not reported.
        }

        stream = null;
    }

    /// <summary>
    /// Moves the files along and begins a fresh one (opened by the next write). When
    /// the files cannot be moved, the current one is emptied rather than let the log grow past its cap; when
    /// even that fails, the lines are held until a later attempt opens the file again.
    /// </summary>
    private void Rotate()
    {
        Close();
        try
        {
            for (int n = KeptFiles - 1; n >= 1; n--)
            {
                string from = n == 1 ? path : $"{path}.{n - 1}";
                if (File.Exists(from))
                {
                    File.Move(from, $"{path}.{n}", overwrite: true);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.WriteAllBytes(path, []);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                Failed(again);
            }
        }

        fileBytes = 0;
    }
}
