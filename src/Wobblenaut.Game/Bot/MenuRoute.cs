using Wobblenaut.Game.Menus;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Bot;

/// <summary>
/// What the autopilot does away from play, as a player going round the whole game would: on the main menu
/// it presses Play, and on every other visit first looks into the leaderboards (when signed in) or the shop; with the coins
/// for a ship or weapon it does not own it goes shopping (<see cref="Shopper"/>); on the loading screen it
/// taps through the first-run pictures, a second after each appears; after a run it closes the share offer,
/// opens the run's chests every other time, and plays again twice before going back to the menu.
/// </summary>
internal sealed class MenuRoute
{
    /// <summary>How long a first-run picture is looked at before the tap that moves on.</summary>
    private const int FramesPerPicture = 60;

    private const int RunsBeforeMenu = 3;

    /// <summary>
    /// A run the autopilot survives this long is ended as a player who has had enough would end it: every
    /// other time through the pause window's Menu, otherwise by letting the next asteroid through. A session
    /// started in the game scene plays on instead.
    /// </summary>
    private const int LongRunFrames = 90 * 60;

    private readonly Shopper shopper = new();
    private Scene? scene;
    private int menuVisits;
    private int sideTrips;
    private string menuChoice = "Play";
    private int shownPicture = -1;
    private long pictureSince;
    private bool panelWasOpen;
    private int gameOvers;
    private long sceneSince;
    private int longRuns;
    private bool givingUp;

    /// <summary>True while the autopilot lets the run end: it neither steers nor fires.</summary>
    public bool GivingUp => givingUp;

    /// <summary>Acts for this frame if the screen is not play; false when the game is being played.</summary>
    public bool Act(BotView view, BotHands hands, ButtonPresser presser)
    {
        var runtime = view.Runtime;
        if (runtime.Scenes.Active != scene)
        {
            scene = runtime.Scenes.Active;
            sceneSince = view.Frame;
            givingUp = false;
            if (scene.Name == SceneNames.MainMenu)
            {
                menuVisits++;
                // The leaderboards need a sign-in (signed out they only complain in the log); without one the side trip is the shop.
                bool signedIn = view.Find("Canvas/PostLoginActions") is not null;
                menuChoice = menuVisits % 2 == 1 ? "Play" : sideTrips++ % 2 == 0 && signedIn ? "Leaderboard" : "Shop";
            }
        }

        switch (scene.Name)
        {
            case SceneNames.MainMenu:
                if (view.Find(MainMenuScene.LoadingScreenName)?.GetComponent<LoadingScreen>() is { } loading)
                {
                    WatchPictures(loading, view, hands, presser);
                }
                else if (!shopper.WantsToShop(runtime) || !presser.Click("Shop", view, hands))
                {
                    presser.Click(menuChoice, view, hands);
                }

                return true;
            case SceneNames.Shop:
                shopper.Act(view, hands, presser);
                return true;
            case SceneNames.Leaderboard:
                presser.Click("Back", view, hands);
                return true;
            case SceneNames.Game:
                return AfterRun(view, hands, presser);
            default:
                return false;
        }
    }

    private void WatchPictures(LoadingScreen loading, BotView view, BotHands hands, ButtonPresser presser)
    {
        if (loading.spriteIndex != shownPicture)
        {
            shownPicture = loading.spriteIndex;
            pictureSince = view.Frame;
        }

        if (shownPicture is >= LoadingScreen.FirstRunStart and < LoadingScreen.LastPicture && view.Frame - pictureSince >= FramesPerPicture)
        {
            presser.Tap(view.At(0.5f, 0.55f), view, hands);
        }
    }

    private bool AfterRun(BotView view, BotHands hands, ButtonPresser presser)
    {
        var runtime = view.Runtime;
        if (view.Find(PauseWindowParts.WindowName) is not null)
        {
            presser.Click("Menu", view, hands);
            return true;
        }

        var panel = view.Find("GameOverMenuUI");
        if (panel is null)
        {
            panelWasOpen = false;
            // Only a session that came through the menu ends its long runs; one started in the game plays on.
            if (!givingUp && menuVisits > 0 && view.Frame - sceneSince > LongRunFrames)
            {
                if (longRuns++ % 2 == 0)
                {
                    return presser.Click(PauseWindowParts.ButtonName, view, hands);
                }

                givingUp = true;
            }

            return false;
        }

        if (!panelWasOpen)
        {
            panelWasOpen = true;
            gameOvers++;
        }

        if (panel.FindChild(AfterRunParts.ShareScreenName) is { ActiveSelf: true })
        {
            presser.Click("Not Now", view, hands);
        }
        else if (panel.FindChild(AfterRunParts.ClaimScreenName) is { ActiveSelf: true })
        {
            presser.Click(gameOvers % 2 == 0 ? "Open Chests" : "Later", view, hands);
        }
        else if (view.Find(Combat.PickupSceneParts.ChestScreenName) is null)
        {
            // With the coins for something new, back to the menu and on to the shop.
            bool toMenu = gameOvers % RunsBeforeMenu == 0 || shopper.WantsToShop(runtime);
            presser.Click(toMenu ? "Menu" : "Play Again", view, hands);
        }

        return true;
    }
}
