namespace Wobblenaut.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every line written to a <see cref="Log"/>.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The platform log: plain text lines at three levels, handed to every sink in order.
/// It also keeps a count of lines per level for the run summary.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private readonly int[] counts = new int[3];

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        counts[(int)level]++;
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(level, message);
        }
    }

    public int Count(LogLevel level) => counts[(int)level];
}

/// <summary>Keeps lines in memory; tests and the summary read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public void Write(LogLevel level, string message) => lines.Add((level, message));

    public bool Contains(string message) => lines.Exists(l => l.Message == message);

    public int CountOf(string message) => lines.FindAll(l => l.Message == message).Count;

    public void Clear() => lines.Clear();
}
