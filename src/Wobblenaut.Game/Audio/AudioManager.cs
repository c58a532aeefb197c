using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Audio;

/// <summary>
/// Stand-in of the audio player, on "AudioManager": remembers what it was asked to play and whether the
/// background music is muted. No sound is played yet.
/// </summary>
public sealed class AudioManager : Component
{
    public string? LastPlayed { get; private set; }

    public bool MusicMuted { get; private set; }

    public void Play(string name, bool isMusic) => LastPlayed = name;

    public string? LastStopped { get; private set; }

    /// <summary>Stops the record of that name.</summary>
    public void StopSound(string sound) => LastStopped = sound;

    /// <summary>Background music volume to 0.</summary>
    public void Mute() => MusicMuted = true;

    /// <summary>Background music back to the stored music volume.</summary>
    public void Boost() => MusicMuted = false;
}
