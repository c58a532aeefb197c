using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Desktop.CommandLine;

/// <summary>
/// A file the run writes beside the game (the trace or the recording). When writing it fails part-way (a
/// full disk, a device that refuses), the file is given up: one line on stderr and in the log says so, the
/// run goes on without it, and <see cref="Failed"/> tells the runner to end with the exit code of an
/// unwritable file.
/// </summary>
internal sealed class RunOutput : IDisposable
{
    private readonly string kind;
    private readonly string path;
    private readonly string rest;
    private readonly Action capture;
    private readonly Action flush;
    private readonly IDisposable file;
    private readonly Log log;
    private readonly TextWriter stderr;
    private long frame;

    /// <param name="kind">What the file is, as in "the trace file".</param>
    /// <param name="rest">What the run goes on without, as in "the rest of the run is not traced".</param>
    public RunOutput(string kind, string path, string rest, Action capture, Action flush, IDisposable file, Log log, TextWriter stderr)
    {
        this.kind = kind;
        this.path = path;
        this.rest = rest;
        this.capture = capture;
        this.flush = flush;
        this.file = file;
        this.log = log;
        this.stderr = stderr;
    }

    public bool Failed { get; private set; }

    /// <summary>Writes the frame just stepped, unless the file has been given up.</summary>
    public void Capture(long frameNumber)
    {
        frame = frameNumber;
        Guard(capture);
    }

    public void Flush() => Guard(flush);

    public void Dispose()
    {
        try
        {
            file.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Closing flushes what is left; when that fails the file has been reported already or is
            // reported now, and the run is over either way.
            GiveUp(ex);
        }
    }

    private void Guard(Action write)
    {
        if (Failed)
        {
            return;
        }

        try
        {
            write();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            GiveUp(ex);
        }
    }

    private void GiveUp(Exception ex)
    {
        if (Failed)
        {
            return;
        }

        Failed = true;
        string line = $"{kind} {path} could not be written after frame {frame}: {ex.Message.TrimEnd('.')}; {rest}.";
        log.Warning(line);
        stderr.WriteLine($"wobblenaut: {line}");
    }
}
