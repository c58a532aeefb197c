namespace Wobblenaut.Platform.Animation;

/// <summary>One value of a track at a moment of its clip, in seconds from the clip's start.</summary>
public readonly record struct Keyframe<T>(float Time, T Value)
    where T : struct;

/// <summary>
/// Keyframes of one animated value, kept sorted by time and read with linear interpolation. Before the first
/// key the track holds the first value, after the last key the last value. An empty track animates nothing.
/// </summary>
public sealed class KeyframeTrack<T>
    where T : struct
{
    private readonly List<Keyframe<T>> keys = new();
    private readonly Func<T, T, float, T> interpolate;

    internal KeyframeTrack(Func<T, T, float, T> interpolate)
    {
        this.interpolate = interpolate;
    }

    public IReadOnlyList<Keyframe<T>> Keys => keys;

    public bool IsEmpty => keys.Count == 0;

    /// <summary>Adds a key; a key at a time that already has one replaces it.</summary>
    public KeyframeTrack<T> Add(float time, T value)
    {
        if (!float.IsFinite(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), "A key needs a finite time.");
        }

        int index = keys.Count;
        while (index > 0 && keys[index - 1].Time > time)
        {
            index--;
        }

        if (index > 0 && keys[index - 1].Time == time)
        {
            keys[index - 1] = new Keyframe<T>(time, value);
        }
        else
        {
            keys.Insert(index, new Keyframe<T>(time, value));
        }

        return this;
    }

    /// <summary>The value at a time; only meaningful when the track has keys.</summary>
    public T Evaluate(float time)
    {
        int count = keys.Count;
        if (count == 0)
        {
            return default;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[count - 1].Time)
        {
            return keys[count - 1].Value;
        }

        // The last key at or before the time, by halving the range.
        int low = 0;
        int high = count - 1;
        while (high - low > 1)
        {
            int mid = (low + high) >> 1;
            if (keys[mid].Time <= time)
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        var a = keys[low];
        var b = keys[high];
        float t = (time - a.Time) / (b.Time - a.Time);
        return interpolate(a.Value, b.Value, t);
    }
}
