namespace Wobblenaut.Game.Bot;

/// <summary>
/// Seeded changes to where the autopilot chooses to be, so that one start can be played in many different
/// ways: from each step's frame on, that step's seed gives every candidate spot of the dodge planner a small
/// bonus or penalty, drawn afresh every <see cref="FramesPerDraw"/> frames. The bias of a frame depends only
/// on the frame, the spot and the step in force, never on earlier play, so a list of steps replays exactly:
/// a search continues a run from some frame by keeping the steps before it and adding one of its own there.
/// An autopilot without a variation plays exactly as before.
/// </summary>
public sealed class AutopilotVariation
{
    private readonly Step[] steps;

    /// <summary>A bias in force from <paramref name="FromFrame"/> (the runtime's frame count) until the next step.</summary>
    public readonly record struct Step(long FromFrame, ulong Seed);

    public AutopilotVariation(IEnumerable<Step> steps, float amplitude, int framesPerDraw = 20)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerDraw);
        ArgumentOutOfRangeException.ThrowIfNegative(amplitude);
        this.steps = steps.OrderBy(s => s.FromFrame).ToArray();
        Amplitude = amplitude;
        FramesPerDraw = framesPerDraw;
    }

    public IReadOnlyList<Step> Steps => steps;

    /// <summary>
    /// The frame from which the ship keeps to the edges of its travel: from the third round on each round
    /// multiplies the ship's push, and once one frame's push sends a coasting ship further than the field is
    /// wide (the eleventh round), no spot in the middle can be held, so the steering swings the ship from side
    /// to side. Against an edge it stays put with no push at all. From this frame the dodge planner weighs
    /// only a spot at either edge, and the steering takes the ship's predicted place to be within its travel,
    /// so that it rests against the edge it has reached. Never, unless set.
    /// </summary>
    public long EdgesFrom { get; init; } = long.MaxValue;

    /// <summary>The largest bonus or penalty of an edge while the ship keeps to the edges; <see cref="Amplitude"/> unless set.</summary>
    public float? EdgeAmplitude { get; init; }

    /// <summary>How far either way the ship can go: it is held within the field's borders.</summary>
    public const float ShipTravel = 12f;

    /// <summary>The largest bonus or penalty a spot gets, in the planner's score units.</summary>
    public float Amplitude { get; }

    public int FramesPerDraw { get; }

    /// <summary>The bias of candidate spot <paramref name="spot"/> at <paramref name="frame"/>: 0 before the first step.</summary>
    public float Bias(long frame, int spot) => Unit(frame, spot) * Amplitude;

    /// <summary>The bias of edge spot <paramref name="spot"/> while the ship keeps to the edges.</summary>
    public float EdgeBias(long frame, int spot) => Unit(frame, spot) * (EdgeAmplitude ?? Amplitude);

    /// <summary>A number in [-1, 1) drawn for the spot from the step in force at the frame; 0 before the first step.</summary>
    private float Unit(long frame, int spot)
    {
        int at = steps.Length - 1;
        while (at >= 0 && steps[at].FromFrame > frame)
        {
            at--;
        }

        if (at < 0)
        {
            return 0f;
        }

        var step = steps[at];
        ulong draw = (ulong)((frame - step.FromFrame) / FramesPerDraw);
        ulong bits = Mix(step.Seed ^ Mix(draw * 0x9E3779B97F4A7C15UL ^ (ulong)spot));
        // The top 24 bits as a fraction in [0, 1), then spread over [-1, 1).
        return (bits >> 40) / (float)(1 << 24) * 2f - 1f;
    }

    /// <summary>A 64-bit finaliser: nearby inputs give unrelated outputs.</summary>
    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
