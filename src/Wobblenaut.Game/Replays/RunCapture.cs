using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Hosting.Recording;

namespace Wobblenaut.Game.Replays;

/// <summary>
/// Records one run as it is played: from the game scene's first frame, each frame's input and real frame
/// time in the record format, numbered from 1; <see cref="Pack"/> gives the recording to upload. Called
/// after every frame the runtime steps while the run lasts.
/// </summary>
public sealed class RunCapture : IDisposable
{
    private readonly MemoryStream lines = new();
    private readonly InputRecorder recorder;
    private readonly long firstFrame;

    /// <summary>Starts a recording whose frame 1 is the runtime's frame <paramref name="firstFrame"/>.</summary>
    public RunCapture(RunStart start, long firstFrame)
    {
        Start = start;
        recorder = new InputRecorder(lines, ownsStream: false);
        this.firstFrame = firstFrame;
    }

    public RunStart Start { get; }

    public long Frames => recorder.LineCount;

    public void Capture(GameRuntime runtime) =>
        recorder.Write(runtime.Clock.FrameCount - firstFrame + 1, runtime.Clock.RealDeltaTime, runtime.Input);

    /// <summary>The start and every frame captured so far, packed.</summary>
    public byte[] Pack()
    {
        recorder.Flush();
        return RunRecording.Pack(Start, lines.GetBuffer().AsSpan(0, (int)lines.Length));
    }

    public void Dispose()
    {
        recorder.Dispose();
        lines.Dispose();
    }
}
