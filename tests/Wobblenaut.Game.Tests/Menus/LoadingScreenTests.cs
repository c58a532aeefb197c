/*
 * Drives the loading screen from the Play button to the game scene through MenuRun. A store
 * without the explanation key gives the timed sequence of pictures 7 to 17, and one that holds 0
 * gives a single ordinary picture from 0 to 6. The tests step simulated time in frames of one
 * sixtieth of a second and read the picture name, the loading bar and the active scene; the last
 * one checks the picture table itself.
 */
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Menus;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class LoadingScreenTests
{
    [Fact]
    public void First_play_shows_pictures_7_to_17_every_four_seconds_then_loads_the_game()
    {
        var run = new MenuRun();
        run.Tap("Canvas/Play");
        run.StepSeconds(0.45f);
        Assert.Equal("Loading/7", run.PictureShown);
        Assert.False(run.LoadingBarShown);
        // The default of -1 tells a stored 0 from a missing key, so the first play is already
        // recorded while its pictures are still showing.
        Assert.Equal(0, run.Store.GetInt(StoreKeys.FirstExplanation, -1));

        for (int picture = 8; picture <= 17; picture++)
        {
            string before = run.PictureShown!;
            int frames = 0;
            // The limit of 600 frames, 10 s, lets a picture that never changes fail the check
            // below instead of looping on.
            while (run.PictureShown == before && frames < 600)
            {
                Assert.False(run.LoadingBarShown);
                run.Step();
                frames++;
            }

            Assert.Equal("Loading/" + picture, run.PictureShown);
            // Four seconds are 240 frames; the range accepts 239 to 243, which leaves room for
            // rounding in the summed frame times.
            Assert.InRange(frames * MenuRun.Dt, 3.98f, 4.05f);
        }

        Assert.True(run.LoadingBarShown);
        run.StepSeconds(0.2f);
        Assert.Equal(SceneNames.Game, run.Scene);
    }

    [Fact]
    public void A_touch_advances_at_once_and_restarts_the_wait_and_picture_17_starts_the_load_at_once()
    {
        var run = new MenuRun();
        run.Tap("Canvas/Play");
        run.StepSeconds(0.5f);

        run.StepSeconds(3f);
        run.TouchPicture();
        Assert.Equal("Loading/8", run.PictureShown);
        // Without a restarted wait, picture 9 would come 1 s after the touch. Picture 8 must last
        // these 3 s and give way within the next 1.1 s.
        run.StepSeconds(3f);
        Assert.Equal("Loading/8", run.PictureShown);
        run.StepSeconds(1.1f);
        Assert.Equal("Loading/9", run.PictureShown);

        while (run.PictureShown != "Loading/16")
        {
            run.TouchPicture();
        }

        Assert.False(run.LoadingBarShown);
        run.TouchPicture();
        Assert.Equal("Loading/17", run.PictureShown);
        Assert.True(run.LoadingBarShown);
        run.StepSeconds(0.15f);
        Assert.Equal(SceneNames.Game, run.Scene);
    }

    [Fact]
    public void Back_steps_to_the_picture_before_without_the_touch_also_moving_on()
    {
        var run = new MenuRun();
        run.Tap("Canvas/Play");
        run.StepSeconds(0.5f);
        run.TouchPicture();
        run.TouchPicture();
        Assert.Equal("Loading/9", run.PictureShown);

        // The button lies on the picture, so its tap is a screen touch too. If both acted, 9 would
        // go to 8 and straight back to 9.
        run.Tap("LoadingScreen/SequenceControls/Back");
        Assert.Equal("Loading/8", run.PictureShown);
        run.Tap("LoadingScreen/SequenceControls/Next");
        Assert.Equal("Loading/9", run.PictureShown);

        // Back past the first step shows the ordinary pictures, and never goes below the first of them.
        for (int i = 0; i < 12; i++)
        {
            // Called directly, without a tap: from picture 9, nine calls reach 0 and the other
            // three must stay there.
            run.Runtime.Find("LoadingScreen")!.GetComponent<LoadingScreen>()!.MoveBackwardOrForward(false);
        }

        Assert.Equal("Loading/0", run.PictureShown);
    }

    [Fact]
    public void A_later_play_shows_one_random_ordinary_picture_that_touches_do_not_change()
    {
        var store = new MemoryPersistentStore();
        store.SetInt(StoreKeys.FirstExplanation, 0);
        var pictures = new HashSet<string>();
        for (ulong seed = 1; seed <= 12; seed++)
        {
            var run = new MenuRun(store, seed);
            run.Tap("Canvas/Play");
            // The loading screen is not there 0.35 s after the tap but is 0.1 s later, so the
            // picture can be read before the scene changes.
            run.StepSeconds(0.35f);
            Assert.Null(run.Loading);
            run.StepSeconds(0.1f);
            string shown = run.PictureShown!;
            int index = int.Parse(shown["Loading/".Length..]);
            Assert.InRange(index, 0, 6);
            pictures.Add(shown);

            run.TouchPicture();
            Assert.Equal(shown, run.PictureShown);
            Assert.Equal(SceneNames.MainMenu, run.Scene);
            run.StepSeconds(0.3f);
            Assert.Equal(SceneNames.Game, run.Scene);
        }

        // Twelve fixed seeds choose among seven pictures, so the result repeats from run to run;
        // three different pictures are enough.
        Assert.True(pictures.Count > 2, "the ordinary picture is not chosen at random: " + string.Join(", ", pictures));
    }

    [Fact]
    public void Loading_pictures_are_eighteen_each_with_a_title_and_text()
    {
        var names = LoadingPictures.Names();
        Assert.Equal(18, names.Length);
        foreach (string name in names)
        {
            var picture = LoadingPictures.Find(name);
            Assert.NotNull(picture);
            Assert.False(string.IsNullOrWhiteSpace(picture!.Value.Title));
            Assert.False(string.IsNullOrWhiteSpace(picture.Value.Text));
        }

        Assert.Null(LoadingPictures.Find("Loading/18"));
        Assert.Null(LoadingPictures.Find("Coin"));
    }
}
