/*
 * Follows the music object across scene changes by its tag, its identity and its AudioSource.
 * Between menu and shop the same object must play on, while entering the game must destroy it and
 * leave the game's own AudioManager as the one tagged object. The slider test checks that one
 * change reaches both the store and the playing source.
 */
using Wobblenaut.Game.Audio;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class MenuMusicTests
{
    private static List<SceneObject> MusicObjects(MenuRun run)
    {
        var found = new List<SceneObject>();
        run.Runtime.FindAllWithTag(MainMenuAudioManager.MusicTag, found);
        return found;
    }

    [Fact]
    public void Menu_to_shop_and_back_keeps_one_menu_music_playing_on_without_a_restart()
    {
        var run = new MenuRun();
        run.StepSeconds(1f);
        var music = Assert.Single(MusicObjects(run));
        var song = music.GetComponent<AudioSource>()!;
        Assert.True(song.IsClipPlaying);
        // The serial is compared after the round trip: a song started again would not keep it,
        // even if its time looked right.
        int serial = song.PlaySerial;

        run.Tap("Canvas/Shop");
        Assert.Equal(SceneNames.Shop, run.Scene);
        run.StepSeconds(2f);
        float inShop = song.Time;
        run.Tap("ShopCanvas/Menu");
        Assert.Equal(SceneNames.MainMenu, run.Scene);
        run.StepSeconds(1f);

        Assert.Same(music, Assert.Single(MusicObjects(run)));
        Assert.Equal(serial, song.PlaySerial);
        // About 1 s passes in the menu after the shop reading; the 0.9 leaves a small margin for
        // frame rounding.
        Assert.True(song.Time > inShop + 0.9f, $"the song was at {inShop} s in the shop and is at {song.Time} s");
    }

    [Fact]
    public void Menu_to_game_ends_the_menu_music()
    {
        var store = new Platform.Storage.MemoryPersistentStore();
        store.SetInt(StoreKeys.FirstExplanation, 0);
        var run = new MenuRun(store);
        var music = Assert.Single(MusicObjects(run));

        run.Tap("Canvas/Play");
        run.StepSeconds(1.5f);

        Assert.Equal(SceneNames.Game, run.Scene);
        Assert.True(music.IsDestroyed);
        // The game's manager carries the same tag, so the name shows that the survivor is a
        // different object.
        Assert.Equal("AudioManager", Assert.Single(MusicObjects(run)).Name);
    }

    [Fact]
    public void The_settings_music_slider_stores_the_volume_and_sets_the_menu_music_at_once()
    {
        var run = new MenuRun();
        run.Tap("Canvas/Settings");
        var slider = run.Runtime.Find("MenuWindows/SettingsWindow/Panel/General/Row Music volume/MusicSlider")!.GetComponent<Slider>()!;
        Assert.Equal(0.5f, slider.Value);

        slider.Value = 0.2f;

        Assert.Equal(0.2f, run.Store.GetFloat(StoreKeys.MusicVolume));
        Assert.Equal(0.2f, Assert.Single(MusicObjects(run)).GetComponent<AudioSource>()!.Volume);
    }
}
