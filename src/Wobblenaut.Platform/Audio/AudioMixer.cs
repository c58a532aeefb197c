namespace Wobblenaut.Platform.Audio;

/// <summary>
/// The volume of each output group by name (1 until set) and the list of enabled sources, which the host
/// walks after each frame step to start, stop and level its voices. Reached through
/// <see cref="AudioRuntimeExtensions.Audio"/>.
/// </summary>
public sealed class AudioMixer
{
    public const string MusicGroup = "Music";
    public const string SoundGroup = "Sound";

    private readonly Dictionary<string, float> volumes = new(StringComparer.Ordinal);
    private readonly List<AudioSource> sources = new();

    /// <summary>Enabled sources on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    public float GetVolume(string group) => volumes.TryGetValue(group, out float volume) ? volume : 1f;

    /// <summary>Sets a group's volume, kept between 0 and 1.</summary>
    public void SetVolume(string group, float volume)
    {
        ArgumentNullException.ThrowIfNull(group);
        volumes[group] = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
    }

    internal void Add(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void Remove(AudioSource source) => sources.Remove(source);
}
