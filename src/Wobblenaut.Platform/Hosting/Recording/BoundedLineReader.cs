using System.Text;

namespace Wobblenaut.Platform.Hosting.Recording;

/// <summary>
/// Reads lines from a text one block at a time and gives up on a line longer than a bound, so that a huge
/// line, or a device with no line breaks at all, costs at most the bound in memory rather than all of it.
/// A line ends at "\n" (a "\r" before it is dropped) or at the end of the text.
/// </summary>
internal sealed class BoundedLineReader
{
    private readonly TextReader reader;
    private readonly int maxChars;
    private readonly char[] block = new char[4096];
    private readonly StringBuilder line = new();
    private int at;
    private int end;

    public BoundedLineReader(TextReader reader, int maxChars)
    {
        this.reader = reader;
        this.maxChars = maxChars;
    }

    /// <summary>
    /// The next line, or null at the end of the text; <paramref name="tooLong"/> is set (and null answered)
    /// when the line passed the bound, after which the reader is not to be used again.
    /// </summary>
    public string? ReadLine(out bool tooLong)
    {
        line.Clear();
        while (true)
        {
            if (at == end)
            {
                end = reader.Read(block, 0, block.Length);
                at = 0;
                if (end == 0)
                {
                    return line.Length > 0 ? Finish(out tooLong) : Nothing(out tooLong);
                }
            }

            int newline = Array.IndexOf(block, '\n', at, end - at);
            int stop = newline < 0 ? end : newline;

            // One character more than the bound may be a "\r" that is dropped at the end of the line.
            if (line.Length + (stop - at) > maxChars + 1)
            {
                tooLong = true;
                return null;
            }

            line.Append(block, at, stop - at);
            at = stop;
            if (newline >= 0)
            {
                at++;
                return Finish(out tooLong);
            }
        }
    }

    private static string? Nothing(out bool tooLong)
    {
        tooLong = false;
        return null;
    }

    private string? Finish(out bool tooLong)
    {
        if (line.Length > 0 && line[^1] == '\r')
        {
            line.Length--;
        }

        tooLong = line.Length > maxChars;
        return tooLong ? null : line.ToString();
    }
}
