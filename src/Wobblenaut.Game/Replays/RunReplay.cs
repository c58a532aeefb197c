using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Hosting.Recording;

namespace Wobblenaut.Game.Replays;

/// <summary>
/// Plays a run recording again without a window, from the state its <see cref="RunStart"/> describes, with
/// every frame's input and frame time as recorded. The run's result is the score saved at its last game over
/// while the game scene lasted.
/// </summary>
public sealed class RunReplay
{
    private const int FramesPerCheck = 1024;

    private readonly RunRecording recording;

    /// <summary>Builds the game the recording starts from; it is stepped by <see cref="Play"/>.</summary>
    public RunReplay(RunRecording recording)
    {
        this.recording = recording;
        var input = new RecordedInput(recording.Frames) { SetsScreenSize = true };
        Run = new RunHost(recording.Start, input);
        GameRuntime runtime = Run.Runtime;
        Run.Host.Loop.FrameTime = frame => input.FrameTime(frame, runtime.Clock.FixedStep);
    }

    public RunHost Run { get; }

    /// <summary>The frames the recording holds.</summary>
    public long FrameCount => recording.FrameCount;

    /// <summary>The frames played so far.</summary>
    public long FramesPlayed => Run.Runtime.Clock.FrameCount;

    /// <summary>Whether the recording has been played to its end, or its run left the game scene.</summary>
    public bool Finished => FramesPlayed >= recording.FrameCount || !Run.InGame;

    /// <summary>Plays the next recorded frame; false (nothing played) once <see cref="Finished"/>.</summary>
    public bool StepFrame()
    {
        if (Finished)
        {
            return false;
        }

        Run.Host.Loop.RunFrame();
        return true;
    }

    /// <summary>
    /// Steps every recorded frame (ending early when the game scene is left), telling <paramref name="afterFrame"/>
    /// after each; gives up with <see cref="OperationCanceledException"/> once <paramref name="cancel"/> is set.
    /// </summary>
    public ReplayOutcome Play(Action<GameRuntime>? afterFrame = null, CancellationToken cancel = default)
    {
        GameRuntime runtime = Run.Runtime;
        // One frame at a time: a run ends with its scene, before another run from the menu could begin.
        while (!Finished)
        {
            if (runtime.Clock.FrameCount % FramesPerCheck == 0)
            {
                cancel.ThrowIfCancellationRequested();
            }

            StepFrame();
            afterFrame?.Invoke(runtime);
        }

        return Run.Outcome;
    }

    /// <summary>Reads a packed recording and plays it; a recording that cannot be read answers its fault.</summary>
    public static ReplayOutcome Check(byte[] packed, RunLimits limits, CancellationToken cancel = default)
    {
        RunRecording recording;
        try
        {
            recording = RunRecording.Read(packed, limits);
        }
        catch (FormatException ex)
        {
            return ReplayOutcome.Unreadable(ex.Message);
        }

        return new RunReplay(recording).Play(cancel: cancel);
    }

    /// <summary>
    /// <see cref="Check"/> in the base library's types only, for a verifier that loads the game into a load
    /// context of its own (so that the game's static fields are its own): game overs, score, frames played, fault.
    /// </summary>
    public static (int GameOvers, int Score, long Frames, string? Fault) CheckPacked(
        byte[] packed, long maxPackedBytes, long maxUnpackedBytes, long maxFrames, CancellationToken cancel)
    {
        ReplayOutcome outcome = Check(packed, new RunLimits(maxPackedBytes, maxUnpackedBytes, maxFrames), cancel);
        return (outcome.GameOvers, outcome.Score, outcome.FramesPlayed, outcome.Fault);
    }
}
