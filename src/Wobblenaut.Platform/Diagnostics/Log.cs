namespace Wobblenaut.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,

    /// <summary>The lines written frame by frame: counted like the others, kept in a file only when asked for.</summary>
    Debug,
}

/// <summary>Receives every line written to a <see cref="Log"/>; the characters are only valid during the call.</summary>
public interface ILogSink
{
    void Write(LogLevel level, ReadOnlySpan<char> message);

    /// <summary>Whether the sink keeps lines of the level; a debug line that no sink keeps is counted but never formatted.</summary>
    bool Keeps(LogLevel level) => true;
}

/// <summary>
/// The platform log: plain text lines at three levels and a debug level for lines written every frame, handed to every sink in order.
/// It also keeps a count of lines per level for the run summary. Lines written as interpolated strings
/// are put together in a pooled buffer (see <see cref="LogLine"/>), and not at all when no sink would
/// read them, so a line written every frame makes no garbage. Lines may come from more than one thread
/// (the counts stay right); a sink written from several threads keeps its own lock, as the log file does.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private readonly int[] counts = new int[4];

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    /// <summary>Whether any sink reads the lines; when none does, a <see cref="LogLine"/> skips its formatting.</summary>
    public bool HasSinks => sinks.Count > 0;

    /// <summary>Whether any sink keeps lines of the level.</summary>
    public bool Keeps(LogLevel level)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            if (sinks[i].Keeps(level))
            {
                return true;
            }
        }

        return false;
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("")] ref LogLine line) => Write(LogLevel.Info, ref line);

    public void Warning([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("")] ref LogLine line) => Write(LogLevel.Warning, ref line);

    public void Error([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("")] ref LogLine line) => Write(LogLevel.Error, ref line);

    public void Debug([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("")] ref DebugLogLine line)
    {
        try
        {
            Write(LogLevel.Debug, line.Written);
        }
        finally
        {
            line.Release();
        }
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        // A run builds its game on a worker thread while the window opens on the main one, so two threads may write at once.
        Interlocked.Increment(ref counts[(int)level]);
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(level, message);
        }
    }

    public int Count(LogLevel level) => Volatile.Read(ref counts[(int)level]);

    private void Write(LogLevel level, ref LogLine line)
    {
        try
        {
            Write(level, line.Written);
        }
        finally
        {
            line.Release();
        }
    }
}

/// <summary>Keeps lines in memory; tests and the summary read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public void Write(LogLevel level, ReadOnlySpan<char> message) => lines.Add((level, message.ToString()));

    public bool Contains(string message) => lines.Exists(l => l.Message == message);

    public int CountOf(string message) => lines.FindAll(l => l.Message == message).Count;

    public void Clear() => lines.Clear();
}
