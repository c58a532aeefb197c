/*
 * Opens and closes the pause window by button, by key and from recorded input, and checks what
 * happens to time, to the keys and to the sound. The pause shows in two places: the static
 * GameController.timescale and the runtime clock, which stands still while frames go on being
 * stepped. Since the speed is static, it outlives a scene, and leaving through the menu has to set
 * it running again.
 */
using Wobblenaut.Game.Audio;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Input.Bindings;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class PauseWindowTests
{
    private const string Window = "PauseCanvas/PauseMenu";

    /// <summary>
    /// The key is only queued until the next frame handles it, so the step belongs to the press.
    /// </summary>
    private static void PressPauseKey(GameRun run)
    {
        run.Runtime.Input.PressKey("Escape");
        run.Step();
    }

    [Fact]
    public void The_pause_button_freezes_the_game_and_resume_gives_back_the_speed_it_had()
    {
        var run = new GameRun();
        run.PassExplanation();
        // A speed other than 1 shows that resuming restores the saved value and does not simply
        // set normal speed.
        GameController.timescale = 8f;
        run.Step();

        run.Tap(run.Runtime.Find("Canvas/PauseButton")!);
        Assert.NotNull(run.Runtime.Find(Window));
        Assert.Equal(0f, GameController.timescale);
        double frozenAt = run.Runtime.Clock.Time;
        run.StepSeconds(1f);
        // StepSeconds still runs 1 s of frames here; only the game clock has stopped, so the times
        // match exactly.
        Assert.Equal(frozenAt, run.Runtime.Clock.Time);

        run.Tap(run.Runtime.Find(Window + "/Panel/Close")!);
        Assert.Null(run.Runtime.Find(Window));
        Assert.Equal(8f, GameController.timescale);
    }

    [Fact]
    public void The_pause_key_opens_and_closes_the_window_and_is_taken_from_the_host()
    {
        var run = new GameRun();
        PressPauseKey(run);
        Assert.NotNull(run.Runtime.Find(Window));
        // A taken key is one the game has used, which tells the host not to act on the same press.
        Assert.True(ActionKeys.WasTaken(run.Runtime.Input, DesktopBindings.Of(run.Runtime), DesktopAction.Pause));

        PressPauseKey(run);
        Assert.Null(run.Runtime.Find(Window));
        Assert.Equal(1f, GameController.timescale);
    }

    [Fact]
    public void An_input_file_pauses_the_game_with_its_keys()
    {
        var run = new GameRun();
        long at = run.Host.Frame;
        // The doubled braces give plain ones, so at frame 10 the line reads
        // {"f":13,"keys":["Escape"]}. The five steps below carry the run past that frame.
        run.Host.Script = new Platform.Hosting.Recording.RecordedInput(Platform.Hosting.Recording.InputRecording.Read(
            new StringReader($"{{\"f\":{at + 3},\"keys\":[\"Escape\"]}}\n"), "pause.jsonl"));

        run.Step(5);

        Assert.NotNull(run.Runtime.Find(Window));
        Assert.Equal(0f, GameController.timescale);
    }

    [Fact]
    public void After_the_run_is_over_the_pause_key_is_left_to_the_host()
    {
        var run = new GameRun();
        run.PlayToGameOver(10f);

        PressPauseKey(run);

        Assert.Null(run.Runtime.Find(Window));
        Assert.False(ActionKeys.WasTaken(run.Runtime.Input, DesktopBindings.Of(run.Runtime), DesktopAction.Pause));
        // The speed is 0 here because the run has ended, not because of a pause, so the missing
        // window is what tells the two apart.
        Assert.Equal(0f, GameController.timescale);
    }

    [Fact]
    public void Pause_then_menu_opens_the_menu_with_time_running_again()
    {
        var run = new GameRun();
        run.Tap(run.Runtime.Find("Canvas/PauseButton")!);
        run.StepSeconds(0.5f);
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);

        run.Tap(run.Runtime.Find(Window + "/Panel/Menu")!);

        Assert.Equal(SceneNames.MainMenu, run.Runtime.Scenes.Active.Name);
        Assert.Equal(1f, GameController.timescale);
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
        double before = run.Runtime.Clock.Time;
        run.StepSeconds(1f);
        Assert.True(run.Runtime.Clock.Time > before + 0.9);
    }

    [Fact]
    public void The_sound_slider_at_zero_silences_the_effects_but_not_the_song()
    {
        var store = new Platform.Storage.MemoryPersistentStore();
        store.SetFloat(StoreKeys.MusicVolume, 0.6f);
        var run = new GameRun(store);
        run.Tap(run.Runtime.Find("Canvas/PauseButton")!);
        var slider = run.Runtime.Find(Window + "/Panel/SoundSlider")!.GetComponent<Slider>()!;

        slider.Value = 0f;
        run.Step();

        var audio = run.Runtime.Find("AudioManager")!.GetComponent<AudioManager>()!;
        Assert.Equal(0f, run.Store.GetFloat(StoreKeys.SoundVolume));
        // The songs fill the first SongCount entries of the array, so starting there visits the
        // effects alone.
        for (int i = GameSounds.SongCount; i < audio.sounds.Length; i++)
        {
            Assert.Equal(0f, audio.sounds[i].source!.Volume);
        }

        Assert.Equal(0.6f, audio.backgroundMusic!.source!.Volume);
        Assert.True(audio.backgroundMusic.source.IsClipPlaying);
    }
}
