/*
 * Checks that sounds are not generated needlessly: an AudioPlayer without a device asks the bank
 * for none, and a SoundBank makes a clip only on its first request. No sound hardware is needed,
 * as deviceReady is passed in.
 */
using Wobblenaut.Desktop.Sound;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Desktop.Tests.Sound;

public sealed class AudioPlayerTests
{
    [Fact]
    public void WithoutAnAudioDeviceTheGamePlaysSilentlyAndNoSoundIsSynthesised()
    {
        var host = new GameHost(GameCatalog.Create());
        var bank = new SoundBank();
        using var player = new AudioPlayer(bank, host.Runtime.Log, deviceReady: false);
        host.LoadScene("Game");
        // 120 updates give a message repeated on each frame the chance to show; the log must hold
        // it once.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            player.Update(host.Runtime, paused: false);
        }

        Assert.False(player.Ready);
        Assert.Equal(0, bank.SynthesisedCount);
        Assert.Equal(1, host.Lines.CountOf("No audio device is available; the game runs silent."));
    }

    [Fact]
    public void TheBankSynthesisesAClipOnlyWhenItIsFirstAskedFor()
    {
        var bank = new SoundBank();

        // TryGetReady only looks, while TryGet generates and keeps the clip, so this check has to
        // come first. The unknown name further down must not raise the count.
        Assert.False(bank.TryGetReady(SoundBank.Click, out _));
        Assert.True(bank.TryGet(SoundBank.Click, out var click));
        Assert.True(bank.TryGetReady(SoundBank.Click, out var again));
        Assert.False(bank.TryGet("No Such Sound", out _));

        Assert.Same(click, again);
        Assert.Equal(1, bank.SynthesisedCount);
        Assert.False(bank.TryGetReady("Song0", out _));
    }
}
