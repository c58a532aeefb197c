namespace Wobblenaut.Platform.Hosting.Recording;

/// <summary>
/// Fills the game's own values of a trace line. The game registers one in the runtime's services; without
/// it a trace holds only what the runtime knows (frame, time, frame time, time scale).
/// </summary>
public interface ITraceSource
{
    /// <summary>Called after each traced frame; sets the game fields and <see cref="TraceFrame.HasGameValues"/>.</summary>
    void Describe(ref TraceFrame frame);
}
