namespace Wobblenaut.Platform.Hosting.Recording;

/// <summary>An input file that cannot be played: unreadable, or a line that is not a valid frame (with its number).</summary>
public sealed class InputFileException : Exception
{
    public InputFileException(string message, int lineNumber = 0, Exception? inner = null)
        : base(message, inner)
    {
        LineNumber = lineNumber;
    }

    /// <summary>The 1-based line at fault, or 0 when the file as a whole could not be read.</summary>
    public int LineNumber { get; }
}
