using Wobblenaut.Platform.Audio;

namespace Wobblenaut.Game.Audio;

/// <summary>One named record of the game scene's audio player: its clip, whether it loops, and its player.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;

    /// <summary>Authoring values the player does not apply.</summary>
    public float volume = 0.75f;
    public float volumeVariance;

    public bool loop;

    /// <summary>Authoring value; the player routes every record to its own group.</summary>
    public string mixerGroup = "";

    /// <summary>The player made for this record when the audio player wakes.</summary>
    public AudioSource? source;
}
