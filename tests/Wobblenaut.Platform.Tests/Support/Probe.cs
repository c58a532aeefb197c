/*
 * Records the lifecycle calls a component receives as "label:step" lines, so a test can compare
 * their order. Frame and fixed steps are written down once and after that only counted, which
 * keeps the journal short.
 */
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Tests.Support;

/// <summary>A component that writes each lifecycle step it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Can be replaced, so several probes may write to one list; their labels then tell the lines
    /// apart.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "probe";

    public int Frames { get; private set; }

    public int FixedSteps { get; private set; }

    public Action<Probe>? EachFrame { get; set; }

    protected internal override void OnCreated() => Journal.Add($"{Label}:created");

    protected internal override void OnEnabled() => Journal.Add($"{Label}:enabled");

    protected internal override void OnStart() => Journal.Add($"{Label}:start");

    protected internal override void OnFixedStep()
    {
        // The increment happens after the comparison, so the line is written when the old count
        // was 0.
        if (FixedSteps++ == 0)
        {
            Journal.Add($"{Label}:first-fixed");
        }
    }

    protected internal override void OnFrame()
    {
        if (Frames++ == 0)
        {
            Journal.Add($"{Label}:first-frame");
        }

        // Runs after the count has gone up: the first call sees Frames at 1.
        EachFrame?.Invoke(this);
    }

    protected internal override void OnTriggerEnter(Volume other) => Journal.Add($"{Label}:enter:{other.Tag}");

    protected internal override void OnTriggerExit(Volume other) => Journal.Add($"{Label}:exit:{other.Tag}");

    protected internal override void OnDisabled() => Journal.Add($"{Label}:disabled");

    protected internal override void OnDestroyed() => Journal.Add($"{Label}:destroyed");

    public new Wobblenaut.Platform.Timing.FrameClock Time => base.Time;
}
