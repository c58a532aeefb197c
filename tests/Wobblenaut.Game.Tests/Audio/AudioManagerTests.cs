/*
 * Checks the game's sound through the sources that the AudioManager holds for its named sounds.
 * Most tests build a run with chosen volumes in the store, call the manager and then read the
 * source's state or the log. The last test loads the main menu instead, because its start is what
 * writes the default volumes into the store.
 */
using Wobblenaut.Game.Audio;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Game.Tests.Audio;

[Collection(GameStateCollection.Name)]
public sealed class AudioManagerTests
{
    private static (GameRun Run, AudioManager Audio) Start(float? music = null, float? sound = null)
    {
        var store = new MemoryPersistentStore();
        // A null leaves the key out of the store, which is not the same as storing 0: without a
        // key the game uses 0.5, while a stored 0 stays silent.
        if (music is { } m)
        {
            store.SetFloat(StoreKeys.MusicVolume, m);
        }

        if (sound is { } s)
        {
            store.SetFloat(StoreKeys.SoundVolume, s);
        }

        var run = new GameRun(store);
        return (run, run.Runtime.Find("AudioManager")!.GetComponent<AudioManager>()!);
    }

    /// <summary>
    /// Single throws if the name is missing or used twice, so a misspelt sound fails here and not
    /// in a later assertion.
    /// </summary>
    private static AudioSource SourceOf(AudioManager audio, string name) =>
        audio.sounds.Single(s => s.name == name).source!;

    [Theory]
    [InlineData(null, null, 0.5f, 0.5f)]
    [InlineData(0.8f, 0.3f, 0.8f, 0.3f)]
    [InlineData(0f, 1f, 0f, 1f)]
    public void A_song_plays_from_the_start_at_the_music_volume_and_effects_at_the_sound_volume(
        float? music, float? sound, float songVolume, float effectVolume)
    {
        var (run, audio) = Start(music, sound);

        Assert.Equal(1, run.Host.Lines.CountOf("background music played"));
        Assert.StartsWith("Song", audio.randSong, StringComparison.Ordinal);
        var song = SourceOf(audio, audio.randSong);
        Assert.True(song.IsPlaying);
        Assert.Equal(songVolume, song.Volume);
        Assert.Equal(AudioMixer.MusicGroup, song.OutputGroup);

        audio.Play("Explosion", false);
        run.Step();
        var explosion = SourceOf(audio, "Explosion");
        Assert.True(explosion.IsPlaying);
        Assert.Equal(effectVolume, explosion.Volume);
    }

    [Fact]
    public void When_a_song_ends_another_one_is_picked_and_plays()
    {
        var (run, audio) = Start();
        float length = SourceOf(audio, audio.randSong).Clip!.Length;

        // The extra 0.2 seconds give the manager some frames to notice the end and start the next
        // song.
        run.StepSeconds(length + 0.2f);

        Assert.Equal(2, run.Host.Lines.CountOf("background music played"));
        // Reads randSong again, because it now names the new pick; the test does not ask for a
        // different song.
        Assert.True(SourceOf(audio, audio.randSong).IsPlaying);
    }

    [Fact]
    public void Mute_keeps_the_song_playing_silently_until_Boost_and_an_unknown_name_is_a_warning()
    {
        var (run, audio) = Start(music: 0.7f);
        var song = SourceOf(audio, audio.randSong);

        audio.Mute();
        // The step shows that the mute lasts into the next frame and that the song was not
        // stopped.
        run.Step();
        Assert.True(song.IsPlaying);
        Assert.Equal(0f, song.Volume);

        audio.Boost();
        Assert.Equal(0.7f, song.Volume);

        audio.Play("Kazoo", false);
        audio.StopSound("Kazoo");
        // Play and StopSound each log the warning once, which makes two, and neither throws.
        Assert.Equal(2, run.Host.Lines.CountOf("Sound: Kazoo not found!"));
    }

    [Fact]
    public void Stopping_an_effect_silences_it()
    {
        var (run, audio) = Start();
        audio.Play("Missile Launch-Swing", false);
        run.Step();

        audio.StopSound("Missile Launch-Swing");

        Assert.False(SourceOf(audio, "Missile Launch-Swing").IsPlaying);
    }

    [Theory]
    [InlineData(null, 0.5f, 0.5f)]
    [InlineData(0.2f, 0.2f, 0.9f)]
    public void The_first_main_menu_start_stores_default_volumes_and_later_ones_keep_the_players(float? music, float expectedMusic, float expectedSound)
    {
        var store = new MemoryPersistentStore();
        // The music value decides for both keys: null stores neither, so both become 0.5, while
        // 0.2 also stores a sound volume of 0.9, and both must survive the start.
        if (music is { } m)
        {
            store.SetFloat(StoreKeys.MusicVolume, m);
            store.SetFloat(StoreKeys.SoundVolume, 0.9f);
        }

        var host = new Platform.Hosting.GameHost(Scenes.GameCatalog.Create(), new Platform.Hosting.RuntimeOptions { Store = store });
        host.LoadScene("MainMenu");
        host.Step(2);

        Assert.Equal(expectedMusic, store.GetFloat(StoreKeys.MusicVolume));
        Assert.Equal(expectedSound, store.GetFloat(StoreKeys.SoundVolume));
    }
}
