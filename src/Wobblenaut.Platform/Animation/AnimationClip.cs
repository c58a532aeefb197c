using System.Numerics;

namespace Wobblenaut.Platform.Animation;

/// <summary>
/// A timed change of an object's local placement and look, with named events along the way.
/// Placement tracks are relative to where the object rests when playback begins:
/// <list type="bullet">
/// <item><see cref="Position"/>: an offset added to the rest local position;</item>
/// <item><see cref="Scale"/>: factors multiplied into the rest local scale (one means unchanged);</item>
/// <item><see cref="RotationZ"/>: degrees about the object's own z axis, on top of its rest rotation.</item>
/// </list>
/// Look tracks are absolute: <see cref="Color"/> sets the whole colour, <see cref="Alpha"/> sets only the
/// alpha (after the colour track, if both are present). A clip is set up once and may be shared by many
/// players; it holds no playback state.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), "A clip's length is a finite number of seconds, zero or more.");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Length of one pass in seconds.</summary>
    public float Length { get; }

    public bool Loop { get; set; }

    public KeyframeTrack<Vector3> Position { get; } = new(Vector3.Lerp);

    public KeyframeTrack<Vector3> Scale { get; } = new(Vector3.Lerp);

    public KeyframeTrack<float> RotationZ { get; } = new(static (a, b, t) => a + (b - a) * t);

    public KeyframeTrack<Rgba> Color { get; } = new(Rgba.Lerp);

    public KeyframeTrack<float> Alpha { get; } = new(static (a, b, t) => a + (b - a) * t);

    /// <summary>The clip's events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal bool HasLook => !Color.IsEmpty || !Alpha.IsEmpty;

    /// <summary>Adds an event; a time outside the clip is moved to its nearer end so that it still fires.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        time = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, Length);
        int index = events.Count;
        while (index > 0 && events[index - 1].Time > time)
        {
            index--;
        }

        events.Insert(index, new AnimationEvent(time, name));
        return this;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", looping" : "")})";
}
