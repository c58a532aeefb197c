/*
 * Mirrors the state of the mixer's sources onto raylib voices, by polling and not by events.
 * Update walks the sources, lets UpdateClip and UpdateOneShots compare their serial numbers with
 * those remembered in SourceState, and then releases the voices of sources it did not meet. Both
 * get their sounds through Voices, which loads a clip from the bank on first use and caches it. A
 * source owns one alias for its clip, whereas the spare voices for one-shots belong to the clip
 * and are shared by its sources. The device must have been opened before construction, and Dispose
 * closes it.
 */
using Raylib_cs;
using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Desktop.Sound;

/// <summary>
/// Plays the scene's audio sources on raylib's audio device after each frame step: each source's clip on a
/// voice of its own (restarted when its play count grows, looped when it loops, paused with it), every
/// new one-shot on a spare voice, at the source's volume times its mixer group's. The bank synthesises its
/// clips on a worker thread once the device is open; a clip still being made stays silent until it is ready
/// (a song then starts late, an effect is missed). With no audio device it synthesises nothing and does
/// nothing, after one log line.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    /// <summary>
    /// Counted per clip: a fifth one-shot of the same clip takes the first spare voice again,
    /// cutting off its sound if it is still playing.
    /// </summary>
    private const int OneShotVoices = 4;

    private readonly Dictionary<string, ClipVoices> clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by identity, so two sources that compare equal would still have separate voices.
    /// </summary>
    private readonly Dictionary<AudioSource, SourceState> states = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new();
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly SoundBank bank;
    private readonly Log log;
    /// <summary>
    /// Numbers the updates, so that a state not stamped with the current one belongs to a source
    /// that has left.
    /// </summary>
    private int frame;

    /// <param name="deviceReady">Whether the audio device is open (see <see cref="OpenDeviceInBackground"/>).</param>
    public AudioPlayer(SoundBank bank, Log log, bool deviceReady)
    {
        this.bank = bank;
        this.log = log;
        Ready = deviceReady;
        if (!Ready)
        {
            log.Info("No audio device is available; the game runs silent.");
            return;
        }

        bank.SynthesiseInBackground();
    }

    /// <summary>
    /// Set once at construction; when false, Update and Dispose return before any raylib call.
    /// </summary>
    public bool Ready { get; }

    /// <summary>Opens the audio device on a worker thread, so that it opens while the window does; answers whether it is ready.</summary>
    public static Task<bool> OpenDeviceInBackground() => Task.Run<bool>(() =>
    {
        // This has to come first, since the device is probed during InitAudioDevice.
        AlsaErrorSilencer.Silence();
        Raylib.InitAudioDevice();
        return (bool)Raylib.IsAudioDeviceReady();
    });

    /// <summary>Voices playing after the last update, for tests.</summary>
    public int PlayingVoices { get; private set; }

    public void Update(GameRuntime runtime, bool paused)
    {
        if (!Ready)
        {
            return;
        }

        frame++;
        var mixer = runtime.Audio();
        var sources = mixer.Sources;
        int playing = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!states.TryGetValue(source, out var state))
            {
                state = new SourceState();
                states[source] = state;
            }

            state.SeenFrame = frame;
            // The count covers clip voices, including held ones; one-shots are not added to it.
            playing += UpdateClip(source, state, paused);
            UpdateOneShots(source, state, paused);
        }

        // Sources that left the mixer (disabled or destroyed) fall silent.
        gone.Clear();
        foreach (var (source, state) in states)
        {
            if (state.SeenFrame != frame)
            {
                gone.Add(source);
            }
        }

        // Removal waits for this second pass so that the dictionary is not changed while it is
        // enumerated. One-shots of a departed source ring out, as their voices belong to the clip.
        for (int i = 0; i < gone.Count; i++)
        {
            var state = states[gone[i]];
            if (state.HasVoice)
            {
                Raylib.StopSound(state.Voice);
                Raylib.UnloadSoundAlias(state.Voice);
            }

            states.Remove(gone[i]);
        }

        PlayingVoices = playing;
    }

    /// <summary>
    /// Aliases share the main sound's samples, so they are unloaded before it, and the device
    /// closes last.
    /// </summary>
    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }

        foreach (var state in states.Values)
        {
            if (state.HasVoice)
            {
                Raylib.UnloadSoundAlias(state.Voice);
            }
        }

        foreach (var voices in clips.Values)
        {
            foreach (var alias in voices.Spare)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Raylib.UnloadSound(voices.Main);
        }

        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Returns 1 when the source has a clip playing or held on a voice, otherwise 0. The steps run
    /// in order: silence a stopped source, find the clip, give it a voice, then start, hold or loop
    /// it.
    /// </summary>
    private int UpdateClip(AudioSource source, SourceState state, bool paused)
    {
        var clip = source.Clip;
        if (clip is null || !source.IsClipPlaying)
        {
            if (state.HasVoice && Raylib.IsSoundPlaying(state.Voice))
            {
                Raylib.StopSound(state.Voice);
            }

            // Plays counted while the source is stopped are marked as seen, so they do not restart
            // an existing voice later.
            state.Serial = source.PlaySerial;
            return 0;
        }

        // While the clip is still being made, no voice is created; once it is ready, the new
        // voice's serial of -1 makes it start then.
        if (!Voices(clip.Name, out var voices))
        {
            return 0;
        }

        // The names are compared as references, which relies on a clip handing back the same
        // string each frame; an equal copy would count as a new clip and start over.
        if (!state.HasVoice || !ReferenceEquals(state.ClipName, clip.Name))
        {
            if (state.HasVoice)
            {
                Raylib.StopSound(state.Voice);
                Raylib.UnloadSoundAlias(state.Voice);
            }

            // An alias has its own volume and position over shared samples, so several sources can
            // play one clip independently.
            state.Voice = Raylib.LoadSoundAlias(voices.Main);
            state.HasVoice = true;
            state.ClipName = clip.Name;
            state.Serial = -1;
        }

        Raylib.SetSoundVolume(state.Voice, source.EffectiveVolume);
        bool hold = paused || source.IsPaused;
        // A new serial takes precedence over holding. Held is cleared with it, so a source started
        // during a pause is paused by the next update's comparison.
        if (state.Serial != source.PlaySerial)
        {
            state.Serial = source.PlaySerial;
            Raylib.PlaySound(state.Voice);
            state.Held = false;
        }
        else if (hold != state.Held)
        {
            if (hold)
            {
                Raylib.PauseSound(state.Voice);
            }
            else
            {
                Raylib.ResumeSound(state.Voice);
            }

            state.Held = hold;
        }
        else if (!hold && source.Loop && !Raylib.IsSoundPlaying(state.Voice))
        {
            // A raylib sound does not loop by itself, so it is played again once it has run out.
            // The hold test matters because a paused sound also reports that it is not playing.
            Raylib.PlaySound(state.Voice);
        }

        return 1;
    }

    /// <summary>
    /// A shot is new when its serial exceeds the highest one handled for this source. That starts
    /// at 0, so entries with serial 0 are passed over.
    /// </summary>
    private void UpdateOneShots(AudioSource source, SourceState state, bool paused)
    {
        var shots = source.OneShots;
        for (int i = 0; i < shots.Length; i++)
        {
            ref readonly var shot = ref shots[i];
            if (shot.Serial <= state.LastOneShot)
            {
                continue;
            }

            // Marked before the checks below, so a shot that comes during a pause or before its
            // clip is ready is dropped and not played late.
            state.LastOneShot = shot.Serial;
            if (paused || !Voices(shot.Clip.Name, out var voices))
            {
                continue;
            }

            var voice = voices.Next();
            Raylib.SetSoundVolume(voice, source.EffectiveVolumeOf(shot));
            Raylib.PlaySound(voice);
        }
    }

    /// <summary>
    /// Looks in the cache, then in the bank. A clip the bank knows but has not finished returns
    /// false without a warning, and the next call tries again.
    /// </summary>
    private bool Voices(string name, out ClipVoices voices)
    {
        if (clips.TryGetValue(name, out voices!))
        {
            return true;
        }

        if (bank.TryGetReady(name, out var samples))
        {
            voices = new ClipVoices(Load(samples, bank.SampleRate));
            clips[name] = voices;
            return true;
        }

        // Add returns true just the first time for a name, which limits the warning to one per
        // missing sound.
        if (!bank.Knows(name) && reportedMissing.Add(name))
        {
            log.Warning($"Sound '{name}' has no generated samples; it stays silent.");
        }

        return false;
    }

    /// <summary>
    /// Converts mono floats to 16-bit samples in native memory. Raylib copies them into the sound,
    /// so the buffer can be freed straight after.
    /// </summary>
    private static unsafe Raylib_cs.Sound Load(float[] samples, int rate)
    {
        var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping as an int stops loud samples from wrapping round: 1.5 becomes 49150 and is
            // cut to 32767.
            data[i] = (short)Math.Clamp((int)(samples[i] * 32767f), short.MinValue, short.MaxValue);
        }

        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)rate, SampleSize = 16, Channels = 1, Data = data };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.MemFree(data);
        return sound;
    }

    private sealed class ClipVoices
    {
        private int next;

        public ClipVoices(Raylib_cs.Sound main)
        {
            Main = main;
            for (int i = 0; i < Spare.Length; i++)
            {
                Spare[i] = Raylib.LoadSoundAlias(main);
            }
        }

        public Raylib_cs.Sound Main { get; }

        public Raylib_cs.Sound[] Spare { get; } = new Raylib_cs.Sound[OneShotVoices];

        public Raylib_cs.Sound Next()
        {
            // Takes the voices in turn without asking whether one is still playing, so the one
            // reused is the one handed out longest ago.
            var voice = Spare[next];
            next = (next + 1) % Spare.Length;
            return voice;
        }
    }

    /// <summary>
    /// A class, so that changes made through a lookup persist in the dictionary. Voice is
    /// meaningful only while HasVoice is true.
    /// </summary>
    private sealed class SourceState
    {
        public Raylib_cs.Sound Voice;
        public bool HasVoice;
        public string? ClipName;
        public int Serial = -1;
        public int LastOneShot;
        public bool Held;
        public int SeenFrame;
    }
}
