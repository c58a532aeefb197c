namespace Wobblenaut.Platform.Hosting.Recording;

/// <summary>
/// Reads lines from a text one block at a time and gives up on a line longer than a bound, so that a huge
/// line, or a device with no line breaks at all, costs at most the bound in memory rather than all of it.
/// A line ends at "\n" (a "\r" before it is dropped) or at the end of the text. Lines are handed out as
/// views of one buffer that the next line overwrites, so reading a file does not make a string per line.
/// </summary>
internal sealed class BoundedLineReader
{
    private readonly TextReader reader;
    private readonly int maxChars;
    private readonly char[] block = new char[4096];
    private char[] line = new char[256];
    private int length;
    private int at;
    private int end;

    public BoundedLineReader(TextReader reader, int maxChars)
    {
        this.reader = reader;
        this.maxChars = maxChars;
    }

    /// <summary>
    /// The next line, or false at the end of the text; <paramref name="tooLong"/> is set (and false answered)
    /// when the line passed the bound, after which the reader is not to be used again. The line stays valid
    /// until the next call.
    /// </summary>
    public bool ReadLine(out ReadOnlySpan<char> text, out bool tooLong)
    {
        length = 0;
        text = default;
        while (true)
        {
            if (at == end)
            {
                end = reader.Read(block, 0, block.Length);
                at = 0;
                if (end == 0)
                {
                    tooLong = false;
                    return length > 0 && Finish(out text, out tooLong);
                }
            }

            int newline = Array.IndexOf(block, '\n', at, end - at);
            int stop = newline < 0 ? end : newline;

            // One character more than the bound may be a "\r" that is dropped at the end of the line.
            if (length + (stop - at) > maxChars + 1)
            {
                tooLong = true;
                return false;
            }

            Append(block.AsSpan(at, stop - at));
            at = stop;
            if (newline >= 0)
            {
                at++;
                return Finish(out text, out tooLong);
            }
        }
    }

    private void Append(ReadOnlySpan<char> piece)
    {
        if (length + piece.Length > line.Length)
        {
            Array.Resize(ref line, Math.Max(line.Length * 2, length + piece.Length));
        }

        piece.CopyTo(line.AsSpan(length));
        length += piece.Length;
    }

    private bool Finish(out ReadOnlySpan<char> text, out bool tooLong)
    {
        if (length > 0 && line[length - 1] == '\r')
        {
            length--;
        }

        tooLong = length > maxChars;
        text = tooLong ? default : line.AsSpan(0, length);
        return !tooLong;
    }
}
