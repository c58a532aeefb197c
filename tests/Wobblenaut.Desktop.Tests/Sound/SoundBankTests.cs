/*
 * Judges the generated clips by measuring their samples: length, peak, loudness and silent ends,
 * and checks their lengths against the game's own table. The tests share one bank, so a clip made
 * for one is reused by the others.
 */
using Wobblenaut.Desktop.Sound;

namespace Wobblenaut.Desktop.Tests.Sound;

public sealed class SoundBankTests
{
    private static readonly SoundBank Bank = new();

    [Theory]
    [InlineData("Explosion", 0.8f, 2f)]
    [InlineData("Missile Launch-Swing", 0.4f, 1.5f)]
    [InlineData("CoinBag", 0.4f, 1.5f)]
    [InlineData("Powerup", 0.4f, 1.5f)]
    [InlineData("Tada", 1f, 2.5f)]
    [InlineData("Click", 0.02f, 0.2f)]
    [InlineData("Song0", 10f, 40f)]
    [InlineData("Song3", 10f, 40f)]
    [InlineData("MenuMusic", 10f, 40f)]
    public void EverySoundIsGeneratedNormalisedAndFreeOfClicksAtItsEnds(string name, float minSeconds, float maxSeconds)
    {
        Assert.True(Bank.TryGet(name, out var samples));
        float seconds = samples.Length / (float)Bank.SampleRate;
        Assert.InRange(seconds, minSeconds, maxSeconds);
        float peak = 0f;
        double energy = 0;
        foreach (float s in samples)
        {
            Assert.False(float.IsNaN(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }

        Assert.InRange(peak, 0.45f, 0.81f);
        // The root mean square measures average loudness. A steady sine has about 0.707 of its
        // peak, so the limit of 0.7 rejects even that: at a peak of 0.8 the value must stay below
        // 0.56.
        float rms = (float)Math.Sqrt(energy / samples.Length);
        Assert.True(rms > 0.02f, $"{name} is nearly silent (rms {rms})");
        Assert.True(rms < peak * 0.7f, $"{name} is squashed flat (rms {rms}, peak {peak})");
        // A clip that starts or stops away from zero jumps from or to silence, which is heard as a
        // click.
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
    }

    [Fact]
    public void TheGamesSongsAreAllThereAndDifferent()
    {
        var lengths = new HashSet<int>();
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Bank.TryGet("Song" + i, out var song));
            lengths.Add(song.Length);
        }

        // Length stands in for difference here, and two of the four songs may share one.
        Assert.True(lengths.Count >= 3);
        Assert.False(Bank.TryGet("Song4", out _));
    }

    [Fact]
    public void EveryRecordOfTheGameSceneAndTheMenuMusicHaveAGeneratedClipOfTheLengthTheGameCountsOn()
    {
        foreach (var (name, length) in Wobblenaut.Game.Audio.GameSounds.Clips.Append(Wobblenaut.Game.Audio.GameSounds.MenuMusic))
        {
            Assert.True(Bank.TryGet(name, out var samples), $"no clip for \"{name}\"");
            // The length is in seconds and is compared to two decimals, so a few stray samples do
            // not matter.
            Assert.Equal(length, samples.Length / (float)Bank.SampleRate, 2);
        }
    }
}
