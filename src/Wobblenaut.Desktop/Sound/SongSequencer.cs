/*
 * Turns a song sheet into one buffer of samples, bar by bar. Render works out each bar's chord
 * with ScaleNote and has SynthVoice write the pad, bass, drums, arpeggio and melody at sample
 * offsets into the shared buffer, which is normalised at the end. The random choices come from
 * fixed or sheet-given seeds, so the same sheet renders the same song.
 */
namespace Wobblenaut.Desktop.Sound;

/// <summary>
/// Plays a <see cref="SongSheet"/> into samples: a pad holding each bar's chord, a bass on the beats, a plucked
/// arpeggio, a melody picked from chord and scale tones, and (for lively songs) a soft kick, snare and hat.
/// The last bar ends on the tonic and rings out, so the song loops without a jump.
/// </summary>
public static class SongSequencer
{
    private static readonly int[] MajorScale = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] MinorScale = { 0, 2, 3, 5, 7, 8, 10 };

    public static float[] Render(SongSheet song)
    {
        float beat = 60f / song.Tempo;
        int barCount = song.ChordDegrees.Length * song.Repeats;
        // The two extra beats hold the last bar's longer chord. At tempo 120, four chords played
        // twice take 8 × 4 × 0.5 = 16 seconds, plus 1.
        float seconds = barCount * 4 * beat + beat * 2f;
        var buffer = new float[(int)(seconds * SynthVoice.SampleRate)];
        var scale = song.Minor ? MinorScale : MajorScale;
        // Setting the lowest bit keeps the seed from being zero, on which Next would stick; seeds
        // 2 and 3 therefore give the same melody.
        uint seed = song.MelodySeed | 1u;
        uint drumSeed = 0x9E3779B9u;
        int previousMelody = 2;
        Span<int> chord = stackalloc int[3];

        for (int bar = 0; bar < barCount; bar++)
        {
            bool last = bar == barCount - 1;
            int degree = last ? 0 : song.ChordDegrees[bar % song.ChordDegrees.Length];
            // Worked out from the bar number and not summed up, so rounding errors do not build up
            // over the song.
            int barStart = Samples(bar * 4 * beat);
            for (int k = 0; k < 3; k++)
            {
                // Every other scale step gives a triad: in major with root 60, degree 4 yields 67,
                // 71 and 74.
                chord[k] = ScaleNote(scale, song.RootNote, degree + 2 * k);
            }

            float barSeconds = 4 * beat * (last ? 1.5f : 1f);
            for (int k = 0; k < 3; k++)
            {
                SynthVoice.Pad(buffer, barStart, SynthVoice.Midi(chord[k]), barSeconds, song.Calm ? 0.16f : 0.1f);
            }

            for (int b = 0; b < 4; b++)
            {
                int at = barStart + Samples(b * beat);
                if (!last || b == 0)
                {
                    // Two octaves below the chord's root, and seven semitones higher on the third
                    // beat of songs that are not calm.
                    int bassNote = chord[0] - 24 + (b == 2 && !song.Calm ? 7 : 0);
                    SynthVoice.Bass(buffer, at, SynthVoice.Midi(bassNote), beat * (last ? 3f : 0.9f), 0.22f);
                }

                if (song.Drums && !last)
                {
                    if (b % 2 == 0)
                    {
                        SynthVoice.Kick(buffer, at, 0.45f);
                    }
                    else
                    {
                        SynthVoice.Snare(buffer, at, 0.16f, ref drumSeed);
                    }

                    SynthVoice.Hat(buffer, at + Samples(beat * 0.5f), 0.12f, ref drumSeed);
                }
            }

            // Arpeggio in eighths over the chord, an octave up.
            for (int e = 0; e < 8 && !last; e++)
            {
                // The eighths cycle through the three chord notes; the sixth and eighth go up one
                // more octave.
                int note = chord[e % 3] + 12 + (e >= 4 ? 12 * (e % 2) : 0);
                SynthVoice.Pluck(buffer, barStart + Samples(e * beat * 0.5f), SynthVoice.Midi(note), beat * 0.9f, song.Calm ? 0.06f : 0.08f, 7f);
            }

            // Melody: a note on most beats, stepping through the scale near the chord.
            for (int b = 0; b < 4; b++)
            {
                // Drawn before the rest is decided, so a silent beat uses up a number too. About
                // one beat in five rests, but the last bar's first beat does not.
                uint r = Next(ref seed);
                if (!last && r % 5 == 0)
                {
                    continue;
                }

                // The shift leaves a value that is not negative as an int, so the step lies
                // between -2 and 2.
                int step = (int)(r >> 8) % 5 - 2;
                previousMelody = Math.Clamp(previousMelody + step, 0, 9);
                if (b == 0)
                {
                    // A bar's first note ignores the step and lands on a chord tone: the degree
                    // itself, or 2 or 4 above it.
                    previousMelody = degree + 2 * (int)((r >> 12) % 3);
                }

                int note = last ? song.RootNote + 12 : ScaleNote(scale, song.RootNote + 12, previousMelody);
                float length = last ? beat * 4f : beat * ((r >> 16) % 2 == 0 ? 0.9f : 1.8f);
                SynthVoice.Pluck(buffer, barStart + Samples(b * beat), SynthVoice.Midi(note), length, 0.16f, song.Calm ? 2.5f : 3.5f);
                if (last)
                {
                    break;
                }
            }
        }

        // Comes last because the level depends on the whole mix of overlapping voices.
        SynthVoice.Normalise(buffer, 0.6f);
        return buffer;
    }

    /// <summary>
    /// The degree must not be negative, or the remainder would index before the array. Degree 9 in
    /// major is one octave plus scale[2], 16 semitones above the root.
    /// </summary>
    private static int ScaleNote(int[] scale, int root, int degree)
    {
        int octave = degree / 7;
        int within = degree % 7;
        return root + 12 * octave + scale[within];
    }

    private static int Samples(float seconds) => (int)(seconds * SynthVoice.SampleRate);

    private static uint Next(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return seed;
    }
}
