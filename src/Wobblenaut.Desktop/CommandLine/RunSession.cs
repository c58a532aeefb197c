using Wobblenaut.Desktop.Files;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Hosting.Recording;

namespace Wobblenaut.Desktop.CommandLine;

/// <summary>
/// What the runner does around the frames of one run: records the input, writes the trace, keeps the log
/// file flushed, and follows the coin balance from the start to the end.
/// </summary>
internal sealed class RunSession : IDisposable
{
    private readonly GameRuntime runtime;
    private readonly LogFile? logFile;
    private RunOutput? recorder;
    private RunOutput? trace;
    private int? coinsAtStart;
    private int coinsAtEnd;

    private RunSession(GameRuntime runtime, LogFile? logFile)
    {
        this.runtime = runtime;
        this.logFile = logFile;
        AfterFrame = OnFrame;
    }

    /// <summary>Called after every frame, by the headless loop or the window.</summary>
    public Action<long> AfterFrame { get; }

    /// <summary>Coins added to the inventory during the run (0 when the build has no inventory).</summary>
    public int CoinsGained => coinsAtStart is { } start ? coinsAtEnd - start : 0;

    /// <summary>Whether the record or the trace file failed during the run and was given up.</summary>
    public bool OutputFailed => recorder?.Failed == true || trace?.Failed == true;

    /// <summary>Opens the record and trace files; null with the reason when one cannot be made.</summary>
    public static RunSession? TryOpen(GameRuntime runtime, Options options, LogFile? logFile, Log log, TextWriter stderr, out string? error)
    {
        var session = new RunSession(runtime, logFile);
        error = null;
        try
        {
            if (options.RecordFile is { } recordFile)
            {
                var writer = InputRecorder.Create(recordFile);
                session.recorder = new RunOutput("the record file", recordFile, "the rest of the run is not recorded",
                    () => writer.Capture(runtime), writer.Flush, writer, log, stderr);
            }

            if (options.TraceFile is { } traceFile)
            {
                var writer = TraceWriter.Create(traceFile);
                session.trace = new RunOutput("the trace file", traceFile, "the rest of the run is not traced",
                    () => writer.Capture(runtime), writer.Flush, writer, log, stderr);
            }

            return session;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            session.Dispose();
            string which = session.recorder is null && options.RecordFile is not null ? options.RecordFile : options.TraceFile!;
            error = $"{which} could not be written: {ex.Message}";
            return null;
        }
    }

    /// <summary>Called once the first scene is loaded, before the first frame.</summary>
    public void Started() => ReadCoins();

    /// <summary>Called after the last frame.</summary>
    public void Finish()
    {
        ReadCoins();
        recorder?.Flush();
        trace?.Flush();
    }

    public void Dispose()
    {
        recorder?.Dispose();
        trace?.Dispose();
    }

    private void OnFrame(long frame)
    {
        recorder?.Capture(frame);
        trace?.Capture(frame);
        if (coinsAtStart is null)
        {
            ReadCoins();
        }

        logFile?.FlushIfDue();
    }

    private void ReadCoins()
    {
        if (runtime.Services.Get<ICoinBalance>() is { } balance)
        {
            coinsAtEnd = balance.Coins;
            coinsAtStart ??= coinsAtEnd;
        }
    }
}
