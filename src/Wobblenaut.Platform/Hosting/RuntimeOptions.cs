using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Platform.Hosting;

/// <summary>Settings of a runtime that a host chooses.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the run's one random source.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Length of the fixed physics step in seconds.</summary>
    public float FixedStep { get; init; } = 1f / 60f;

    /// <summary>Most game time one frame may simulate; a stalled frame is cut to this.</summary>
    public float MaxFrameGameTime { get; init; } = 1f / 3f;

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>The persistent store; an empty in-memory one when not given.</summary>
    public IPersistentStore? Store { get; init; }
}
