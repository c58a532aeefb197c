namespace Wobblenaut.Platform.Audio;

/// <summary>
/// A sound by name and length. The engine only keeps time with it; the host makes the samples for the
/// name and plays them on its audio device.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), "A sound's length is a finite number of seconds, zero or more.");
        }

        Name = name;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
