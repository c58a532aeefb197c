using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Wobblenaut.Platform.Diagnostics;

/// <summary>
/// Builds one log line from an interpolated string into a buffer rented from the shared pool, formatting
/// numbers with the invariant culture. When the log has no sink for the level, nothing is formatted.
/// The buffer goes back to the pool once the log has handed the line to its sinks.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private char[]? buffer;
    private int length;

    public LogLine(int literalLength, int formattedCount, Log log, out bool enabled)
    {
        enabled = log.HasSinks;
        buffer = enabled ? ArrayPool<char>.Shared.Rent(Math.Max(64, literalLength + formattedCount * 12)) : null;
        length = 0;
    }

    internal readonly ReadOnlySpan<char> Written => buffer.AsSpan(0, length);

    public void AppendLiteral(string text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(string? text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> text)
    {
        if (buffer is null)
        {
            return;
        }

        Reserve(text.Length);
        text.CopyTo(buffer.AsSpan(length));
        length += text.Length;
    }

    public void AppendFormatted(bool value) => AppendFormatted(value ? "True" : "False");

    public void AppendFormatted<T>(T value, string? format = null)
    {
        if (buffer is null)
        {
            return;
        }

        // The cast on a type parameter does not box a number: the JIT calls it directly.
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(buffer.AsSpan(length), out written, format, CultureInfo.InvariantCulture))
            {
                Reserve(buffer.Length);
            }

            length += written;
        }
        else
        {
            AppendFormatted(value?.ToString());
        }
    }

    internal void Release()
    {
        if (buffer is not null)
        {
            ArrayPool<char>.Shared.Return(buffer);
            buffer = null;
        }
    }

    private void Reserve(int more)
    {
        if (length + more <= buffer!.Length)
        {
            return;
        }

        var larger = ArrayPool<char>.Shared.Rent(Math.Max(buffer.Length * 2, length + more));
        buffer.AsSpan(0, length).CopyTo(larger);
        ArrayPool<char>.Shared.Return(buffer);
        buffer = larger;
    }
}
