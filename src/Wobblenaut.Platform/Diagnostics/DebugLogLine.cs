using System.Runtime.CompilerServices;

namespace Wobblenaut.Platform.Diagnostics;

/// <summary>
/// A <see cref="LogLine"/> for the debug level, written frame by frame: it is formatted only when a sink
/// keeps debug lines (a log file asked to), so in ordinary play such a line costs a count and nothing more.
/// </summary>
[InterpolatedStringHandler]
public ref struct DebugLogLine
{
    private LogLine line;

    public DebugLogLine(int literalLength, int formattedCount, Log log, out bool enabled)
    {
        enabled = log.Keeps(LogLevel.Debug);
        line = enabled ? new LogLine(literalLength, formattedCount, log, out enabled) : default;
    }

    internal readonly ReadOnlySpan<char> Written => line.Written;

    public void AppendLiteral(string text) => line.AppendLiteral(text);

    public void AppendFormatted(string? text) => line.AppendFormatted(text);

    public void AppendFormatted(ReadOnlySpan<char> text) => line.AppendFormatted(text);

    public void AppendFormatted(bool value) => line.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format = null) => line.AppendFormatted(value, format);

    internal void Release() => line.Release();
}
