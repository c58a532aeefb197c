/*
 * Covers the main menu: the first-launch volumes, signing in and out, quitting and the way to the
 * leaderboard and back. The sign-in tests put a FakeClient into the runtime's services and decide
 * themselves when each stage succeeds, while the test without a game server keeps the client that
 * MenuRun starts with. Results are read from which button groups can be found, from the log and
 * from the active scene.
 */
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Social;

namespace Wobblenaut.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class MainMenuTests
{
    /// <summary>A client whose sign-in and log-on succeed when the test says so.</summary>
    private sealed class FakeClient(string titleId) : IOnlineClient
    {
        /// <summary>
        /// Holds the menu's callback until SignInSucceeds runs it, so a test can place frames
        /// between the tap and the answer.
        /// </summary>
        private Action? pendingSuccess;

        public bool IsInitialized => true;

        public bool IsLoggedIn { get; private set; }

        public bool IsLoggedOnPlayFab { get; set; }

        public string PlayFabTitleId => titleId;

        public void LogInWithFacebook(Action onSuccess) => pendingSuccess = onSuccess;

        /// <summary>
        /// Does nothing, so the log-on counts as done only when the test sets IsLoggedOnPlayFab.
        /// </summary>
        public void LogOnPlayFab()
        {
        }

        public void LogOut()
        {
            IsLoggedIn = false;
            IsLoggedOnPlayFab = false;
        }

        public void SignInSucceeds()
        {
            // Set before the callback runs, so code called from it already sees a signed-in
            // client.
            IsLoggedIn = true;
            pendingSuccess?.Invoke();
        }
    }

    /// <summary>
    /// MenuRun's constructor has already loaded the menu with the default client, so the scene is
    /// loaded again after the swap and stepped once to start with the new one.
    /// </summary>
    private static MenuRun WithClient(IOnlineClient client)
    {
        var run = new MenuRun();
        run.Runtime.Services.Set(client);
        Assert.True(run.Host.LoadScene("0"));
        run.Step();
        return run;
    }

    [Fact]
    public void The_first_launch_stores_both_volumes_at_one_half()
    {
        var run = new MenuRun();
        Assert.Equal(0.5f, run.Store.GetFloat(StoreKeys.MusicVolume));
        Assert.Equal(0.5f, run.Store.GetFloat(StoreKeys.SoundVolume));
    }

    [Fact]
    public void Signing_in_shows_the_signed_in_group_once_the_statistics_log_on_is_reported_and_signing_out_undoes_it()
    {
        var client = new FakeClient("title");
        var run = WithClient(client);

        run.Tap("Canvas/LoginActions/Sign In");
        client.SignInSucceeds();
        run.Step(5);
        // Signing in alone must not switch the groups: five frames later the log-on is still
        // unreported and the sign-in group stays.
        Assert.NotNull(run.Runtime.Find("Canvas/LoginActions"));
        client.IsLoggedOnPlayFab = true;
        run.Step(2);
        Assert.Null(run.Runtime.Find("Canvas/LoginActions"));
        Assert.NotNull(run.Runtime.Find("Canvas/PostLoginActions"));

        run.Tap("Canvas/PostLoginActions/Sign Out");
        Assert.NotNull(run.Runtime.Find("Canvas/LoginActions"));
        Assert.Null(run.Runtime.Find("Canvas/PostLoginActions"));
    }

    [Fact]
    public void Without_a_title_sign_in_is_refused_with_a_log_line()
    {
        var run = WithClient(new FakeClient(""));
        run.Tap("Canvas/LoginActions/Sign In");
        Assert.True(run.Host.Lines.Contains("PlayFabTitleId is null."));
        Assert.NotNull(run.Runtime.Find("Canvas/LoginActions"));
    }

    [Fact]
    public void Without_a_game_server_the_sign_in_changes_nothing_and_says_why_once()
    {
        var run = new MenuRun();
        run.Tap("Canvas/LoginActions/Sign In");
        // Half a second of frames would let an error repeated in each frame push the count below
        // past 1.
        run.Step(30);
        Assert.NotNull(run.Runtime.Find("Canvas/LoginActions"));
        // An opened dialog would be found under its object name with "(Clone)" added.
        Assert.Null(run.Runtime.Find(Game.Online.SignInDialog.ObjectName + "(Clone)"));
        Assert.Equal(1, run.Runtime.Log.Count(Platform.Diagnostics.LogLevel.Error));
        Assert.Contains(run.Host.Lines.Lines, l => l.Message.StartsWith("LoginResult is invalid (Cancelled=False, Error=the game server is not configured", StringComparison.Ordinal));
    }

    [Fact]
    public void Quit_asks_the_host_to_end()
    {
        var run = new MenuRun();
        Assert.False(run.Runtime.QuitRequested);
        run.Tap("Canvas/Quit");
        // The button only raises a request on the runtime; ending the program is left to the host.
        Assert.True(run.Runtime.QuitRequested);
    }

    [Fact]
    public void The_leaderboard_scene_says_it_needs_a_sign_in_and_goes_back_to_the_menu()
    {
        var run = new MenuRun();
        run.Tap("Canvas/Leaderboard");
        Assert.Equal(SceneNames.Leaderboard, run.Scene);
        Assert.Contains("need a sign-in", run.Runtime.Find("Canvas/SignInNeeded")!.GetComponent<Platform.Ui.Text>()!.PlainText);
        run.Tap("Canvas/Back");
        Assert.Equal(SceneNames.MainMenu, run.Scene);
    }
}
