/*
 * Builds the main menu scene: music, title, high score, buttons, and the two sign-in groups. The
 * components that do the work sit on the canvas and are created before the buttons, whose clicks
 * are bound to their methods. Settings, Practice and Share get no handler here but are passed to
 * MenuWindows. The loading screen comes last because it and the play button refer to each other.
 */
using System.Numerics;
using Wobblenaut.Game.Audio;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Menus;
using Wobblenaut.Game.Online;
using Wobblenaut.Game.Notify;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>
/// Scene 0, the main menu: the title, Play (through the loading screen), practice, the shop, the
/// leaderboards, settings, sharing, sign-in and Quit; the loading screen lies over it until Play is pressed.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// LoadingScreenParts gives this name to the canvas it builds, so a lookup by this constant
    /// keeps matching.
    /// </summary>
    public const string LoadingScreenName = "LoadingScreen";

    public static void Build(Scene scene, SceneBuilder builder)
    {
        var camera = builder.Object("Main Camera");
        camera.LocalPosition = new Vector3(0f, 0f, 10f);
        camera.AddComponent<Camera>().Background = new Rgba(0.02f, 0.02f, 0.08f);

        var music = builder.Object("MenuMusic");
        // The tag comes from the manager's own constant, so the object and any search by that
        // constant cannot drift apart.
        music.Tag = MainMenuAudioManager.MusicTag;
        var song = music.AddComponent<AudioSource>();
        song.Clip = new AudioClip(GameSounds.MenuMusic.Name, GameSounds.MenuMusic.Length);
        song.Loop = true;
        // Enabling the source does not start the song; something has to play it explicitly.
        song.PlayOnEnable = false;
        song.OutputGroup = AudioMixer.MusicGroup;
        music.AddComponent<MainMenuAudioManager>();

        var canvas = UiParts.Canvas(builder, "Canvas", 0);
        canvas.AddComponent<LoginStart>();
        var menu = canvas.AddComponent<MainMenu>();
        var jump = canvas.AddComponent<JumpBetweenScenes>();
        var play = canvas.AddComponent<PlayButton>();
        var c = UiParts.Center;

        var title = builder.Object("Wobblenaut", canvas);
        var titleRect = title.AddComponent<UiRect>();
        titleRect.SetAnchors(c, c);
        titleRect.SetAnchored(0f, 600f, 1000f, 500f);
        var titlePicture = title.AddComponent<Image>();
        titlePicture.PictureName = "Wobblenaut";
        // The picture keeps its proportions inside the 1000 by 500 box instead of being stretched
        // to fill it.
        titlePicture.PreserveAspect = true;
        titlePicture.RaycastTarget = false;
        var best = UiParts.Label(builder, "HighScore", canvas, c, new Vector2(0f, 300f), new Vector2(1000f, 90f), 54f, TextAlignment.MiddleCenter);
        // Read once while the scene is built. A high score stored later does not change this text
        // by itself.
        best.Content = "<b>High score:</b> " + builder.Runtime.Store.GetInt(StoreKeys.HighScore).ToString(System.Globalization.CultureInfo.InvariantCulture);
        best.Color = new Rgba(1f, 0.86f, 0.4f);

        UiParts.Button(builder, "Play", canvas, c, new Vector2(0f, 130f), new Vector2(700f, 210f), "Play", UiParts.GoColor)
            .Clicked += play.MoveToGameFromMainMenu;
        // Kept in a variable, like Settings and Share below, because MenuWindows.Build needs the
        // button.
        var practice = UiParts.Button(builder, "Practice", canvas, c, new Vector2(0f, -80f), new Vector2(700f, 150f), "Practice", UiParts.PlainColor);
        UiParts.Button(builder, "Shop", canvas, c, new Vector2(-180f, -255f), new Vector2(340f, 150f), "Shop", UiParts.WarmColor)
            .Clicked += jump.MoveToShop;
        UiParts.Button(builder, "Leaderboard", canvas, c, new Vector2(180f, -255f), new Vector2(340f, 150f), "Scores", UiParts.PlainColor)
            .Clicked += menu.SeeLeaderboard;
        var settings = UiParts.Button(builder, "Settings", canvas, c, new Vector2(-180f, -430f), new Vector2(340f, 150f), "Settings", UiParts.PlainColor);
        var share = UiParts.Button(builder, "Share", canvas, c, new Vector2(180f, -430f), new Vector2(340f, 150f), "Share", UiParts.PlainColor);
        UiParts.Button(builder, "Quit", canvas, c, new Vector2(0f, -600f), new Vector2(400f, 130f), "Quit", UiParts.StopColor)
            .Clicked += menu.Quit;

        // Sign-in: the signed-out group shows until the online client reports a log-on.
        var login = builder.Object("LoginActions", canvas);
        // Both sign-in groups stretch over the canvas, so offsets from their centre mean the same
        // as offsets from the canvas centre.
        login.AddComponent<UiRect>().Stretch();
        UiParts.Label(builder, "SignInState", login, c, new Vector2(0f, -760f), new Vector2(1000f, 70f), 38f, TextAlignment.MiddleCenter,
            "<i>Not signed in: scores stay on this computer</i>").Color = new Rgba(0.75f, 0.8f, 1f);
        UiParts.Button(builder, "Sign In", login, c, new Vector2(0f, -860f), new Vector2(360f, 110f), "Sign in", UiParts.PlainColor)
            .Clicked += menu.LoginWithFacebook;
        var postLogin = builder.Object("PostLoginActions", canvas);
        postLogin.AddComponent<UiRect>().Stretch();
        UiParts.Button(builder, "Sign Out", postLogin, c, new Vector2(0f, -860f), new Vector2(360f, 110f), "Sign out", UiParts.PlainColor)
            .Clicked += menu.Logout;
        // Belongs to the signed-in group, so the daily challenge is hidden along with it. It
        // starts the game through the same PlayButton as Play.
        var daily = postLogin.AddComponent<DailyChallengeButton>();
        daily.play = play;
        daily.line = UiParts.Label(builder, "DailyLine", postLogin, c, new Vector2(0f, -787f), new Vector2(1000f, 34f), 28f, TextAlignment.MiddleCenter);
        // Fitted tightly between Quit and Sign out: the button covers y -770 to -690, the line
        // below it -804 to -770, and Sign out begins at -805.
        UiParts.Button(builder, "Daily Challenge", postLogin, c, new Vector2(0f, -730f), new Vector2(560f, 80f), "Daily challenge", UiParts.GoColor)
            .Clicked += daily.PlayDailyChallenge;
        // Sign in and Sign out occupy the same spot, so one group at a time should be active. The
        // scene starts signed out, and the menu receives both groups to swap them.
        postLogin.SetActive(false);
        menu.LoginActions = login;
        menu._postLoginActions = postLogin;

        NotifySceneParts.Build(builder, canvas);
        MenuWindows.Build(builder, settings, practice, share, play);
        // Closes the circle: the screen is built with the play button, then the play button is
        // given the screen. Clicks arrive after Build, so binding Play's handler earlier does no
        // harm.
        play.LoadingScreen = LoadingScreenParts.Build(builder, play);
    }
}
