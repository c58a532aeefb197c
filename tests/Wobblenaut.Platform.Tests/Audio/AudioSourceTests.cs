/*
 * Checks an audio source's clocks, flags and volumes without listening to any sound. A helper
 * builds a scene with one speaker object, and the tests step the host and read back positions,
 * play counts and the mixer's list of sources. A source runs one main clip and any number of
 * one-shots side by side, and these are timed separately. Its final volume also depends on the
 * mixer group it belongs to.
 */
using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Tests.Animation;

namespace Wobblenaut.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Exact in binary, so eight frames make exactly 1 s and a clip's end falls on a whole frame.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>
    /// The set-up callback runs during the scene build, so a clip assigned there is already playing
    /// when this returns. The object's name, Speaker, is what the disabled-source warning is
    /// searched for.
    /// </summary>
    private static (GameHost Host, AudioSource Source) Start(Action<AudioSource> setUp)
    {
        AudioSource source = null!;
        var host = SingleScene.Start(b =>
        {
            source = b.Object("Speaker").AddComponent<AudioSource>();
            setUp(source);
        });
        return (host, source);
    }

    /// <summary>
    /// The expected times are the same at time scales 1, 0 and 0.5, so audio keeps running in a
    /// frozen or slowed game.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_clip_plays_for_exactly_its_length_in_real_time_whatever_the_time_scale(float timeScale)
    {
        var (host, source) = Start(s => s.Clip = new AudioClip("jingle", 1f));
        host.Runtime.Clock.TimeScale = timeScale;
        Assert.True(source.IsPlaying);

        host.Step(7, Dt);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.875f, source.Time, 5);

        // The eighth frame reaches 1.0 s, which counts as ended, and the position goes back to 0
        // instead of staying at the end.
        host.Step(1, Dt);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_position()
    {
        var (host, source) = Start(s =>
        {
            s.Clip = new AudioClip("theme", 1f);
            s.Loop = true;
            s.OutputGroup = AudioMixer.MusicGroup;
        });

        host.Step(20, Dt);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 5);
        // 2.5 s wraps twice, yet the serial stays at 1: a wrap is not a new start.
        Assert.Equal(1, source.PlaySerial);
    }

    [Fact]
    public void One_shots_keep_their_own_time_and_expire_at_their_length()
    {
        // No main clip is involved, so whatever plays here is a one-shot.
        var (host, source) = Start(s => s.PlayOnEnable = false);
        var blip = new AudioClip("blip", 0.25f);
        var zap = new AudioClip("zap", 0.5f);

        source.PlayOneShot(zap, 0.5f);
        host.Step(1, Dt);
        source.PlayOneShot(blip);
        // A one-shot makes the source count as playing, while the flag for the main clip stays
        // false.
        Assert.True(source.IsPlaying);
        Assert.False(source.IsClipPlaying);

        host.Step(1, Dt);
        var shots = source.OneShots.ToArray();
        // Zap started one frame earlier, so it is at 0.25 s when blip is at 0.125 s. Serials
        // number the shots in the order they were started.
        Assert.Equal([("zap", 0.25f, 1), ("blip", 0.125f, 2)], shots.Select(s => (s.Clip.Name, s.Time, s.Serial)));

        // Blip reaches its 0.25 s length on this frame and drops out; zap is at 0.375 s and has
        // one frame left.
        host.Step(1, Dt);
        Assert.Equal(["zap"], source.OneShots.ToArray().Select(s => s.Clip.Name));

        host.Step(1, Dt);
        Assert.Equal(0, source.OneShots.Length);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_stop_rewinds_and_each_start_shows_in_the_serial()
    {
        var (host, source) = Start(s => s.Clip = new AudioClip("engine", 2f));
        host.Step(4, Dt);

        source.Pause();
        host.Step(4, Dt);
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 5);

        source.Resume();
        host.Step(2, Dt);
        Assert.Equal(0.75f, source.Time, 5);

        source.Play();
        // Two starts: the one on load and this Play. Pause and Resume in between did not raise the
        // serial, and Stop below does not either.
        Assert.Equal(2, source.PlaySerial);
        Assert.Equal(0f, source.Time);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(2, source.PlaySerial);
    }

    [Fact]
    public void The_mixer_lists_enabled_sources_and_a_disabled_source_stops()
    {
        var (host, source) = Start(s =>
        {
            s.Clip = new AudioClip("theme", 10f);
            s.Loop = true;
        });
        var mixer = host.Runtime.Audio();
        Assert.Same(mixer, host.Runtime.Services.Get<AudioMixer>());
        Assert.Equal([source], mixer.Sources);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Empty(mixer.Sources);

        // Playing a disabled source is refused with a warning that names its object; nothing is
        // queued for later.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(host.Lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Speaker"));

        // Enabling starts the clip again by itself, since play-on-enable was left at its default.
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal([source], mixer.Sources);
    }

    /// <summary>
    /// NaN marks the row whose group volume is left unset; such a group counts as 1, so 0.6 stays
    /// 0.6.
    /// </summary>
    [Theory]
    [InlineData("Music", 0.8f, 0.5f, 0.4f)]
    [InlineData("Sound", 0.8f, 0.25f, 0.2f)]
    [InlineData("Voices", 1f, 0f, 0f)]
    [InlineData("Untouched", 0.6f, float.NaN, 0.6f)]
    public void Effective_volume_is_the_source_volume_times_its_group_volume(string group, float volume, float groupVolume, float expected)
    {
        var (host, source) = Start(s =>
        {
            s.OutputGroup = group;
            s.Volume = volume;
        });
        var mixer = host.Runtime.Audio();
        if (!float.IsNaN(groupVolume))
        {
            mixer.SetVolume(group, groupVolume);
        }

        // A different group's volume must have no influence on this source.
        mixer.SetVolume("Other", 0.1f);
        source.PlayOneShot(new AudioClip("hit", 1f), 0.5f);

        Assert.Equal(expected, source.EffectiveVolume, 5);
        // A one-shot's own volume is a further factor: 0.8 × 0.5 × 0.5 = 0.2 in the Music row.
        Assert.Equal(expected * 0.5f, source.EffectiveVolumeOf(source.OneShots[0]), 5);
    }
}
