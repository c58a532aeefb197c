using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Audio;

/// <summary>
/// The game scene's audio player, on "AudioManager": holds every song and effect as a named record, keeps a
/// random song playing, and plays effects by name for the rest of the game. Songs play at the stored music
/// volume, effects at the stored sound volume.
/// </summary>
public sealed class AudioManager : Component
{
    private static readonly string[] SongNames = ["Song0", "Song1", "Song2", "Song3"];

    /// <summary>The output group of the records that are not songs; songs go to the music group.</summary>
    public string mixerGroup = AudioMixer.SoundGroup;

    public Sound[] sounds = GameSounds.Create();
    public Sound? backgroundMusic;
    public int rand;
    public string randSong = "";

    // The song is picked from a stream of its own, so that which song plays never shifts the game's draws.
    private RandomSource? songPicker;

    /// <summary>The last record asked for by <see cref="Play"/>, for a test or a trace to read.</summary>
    public string? LastPlayed { get; private set; }

    /// <summary>The last record stopped by <see cref="StopSound"/>.</summary>
    public string? LastStopped { get; private set; }

    /// <summary>Whether the current song was silenced by <see cref="Mute"/>.</summary>
    public bool MusicMuted { get; private set; }

    protected override void OnCreated()
    {
        songPicker = new RandomSource(Random.Seed ^ 0x5EEDF00DUL);
        for (int i = 0; i < sounds.Length; i++)
        {
            var sound = sounds[i];
            var source = Owner.AddComponent<AudioSource>();
            source.PlayOnEnable = false;
            source.Clip = sound.clip;
            source.Loop = sound.loop;
            source.OutputGroup = i < GameSounds.SongCount ? AudioMixer.MusicGroup : mixerGroup;
            sound.source = source;
        }
    }

    protected override void OnStart()
    {
        PlayBackgroundMusic();
        ModifySoundsOrmusic(GameSounds.SongCount, true);
        ModifySoundsOrmusic(GameSounds.SongCount, false);
    }

    protected override void OnFrame()
    {
        if (backgroundMusic?.source is { IsPlaying: false })
        {
            PlayBackgroundMusic();
        }
    }

    public void PlayBackgroundMusic()
    {
        rand = songPicker?.Range(0, SongNames.Length) ?? 0;
        randSong = SongNames[rand];
        Play(randSong, true);
        Log.Info("background music played");
        backgroundMusic = Find(randSong);
        MusicMuted = false;
    }

    /// <summary>Starts the record from its beginning at the stored music or sound volume.</summary>
    public void Play(string sound, bool isMusic)
    {
        LastPlayed = sound;
        if (Find(sound) is not { source: { } source })
        {
            Log.Warning("Sound: " + sound + " not found!");
            return;
        }

        source.Volume = StoredVolume(isMusic);
        source.Play();
    }

    public void StopSound(string sound)
    {
        LastStopped = sound;
        if (Find(sound) is not { source: { } source })
        {
            Log.Warning("Sound: " + sound + " not found!");
            return;
        }

        source.Stop();
    }

    /// <summary>Silences the current song; it keeps playing.</summary>
    public void Mute()
    {
        MusicMuted = true;
        if (backgroundMusic?.source is { } source)
        {
            source.Volume = 0f;
        }
    }

    /// <summary>Gives the current song its stored music volume back.</summary>
    public void Boost()
    {
        MusicMuted = false;
        if (backgroundMusic?.source is { } source)
        {
            source.Volume = StoredVolume(true);
        }
    }

    /// <summary>Music: records 0 … songsNum − 1 take the music volume; otherwise the rest take the sound volume.</summary>
    public void ModifySoundsOrmusic(int songsNum, bool isMusic)
    {
        int from = isMusic ? 0 : Math.Max(0, songsNum);
        int to = isMusic ? Math.Min(songsNum, sounds.Length) : sounds.Length;
        float volume = StoredVolume(isMusic);
        for (int i = from; i < to; i++)
        {
            if (sounds[i].source is { } source)
            {
                source.Volume = volume;
            }
        }
    }

    private Sound? Find(string name)
    {
        for (int i = 0; i < sounds.Length; i++)
        {
            if (string.Equals(sounds[i].name, name, StringComparison.Ordinal))
            {
                return sounds[i];
            }
        }

        return null;
    }

    // The menu writes both volumes on the first launch; a game scene started directly plays at that default.
    private float StoredVolume(bool isMusic) =>
        Store.GetFloat(isMusic ? StoreKeys.MusicVolume : StoreKeys.SoundVolume, DefaultVolume);

    public const float DefaultVolume = 0.5f;
}
