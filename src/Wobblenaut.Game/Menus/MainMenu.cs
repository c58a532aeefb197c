using Wobblenaut.Game.Core;
using Wobblenaut.Game.Online;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Social;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Game.Menus;

/// <summary>
/// The main menu's sign-in: the controls shown while signed out (<see cref="LoginActions"/>) and those shown
/// once signed in (<see cref="_postLoginActions"/>), switched only when the online client reports the
/// statistics log-on or the player signs out; the leaderboard button; Quit.
/// </summary>
public sealed class MainMenu : Component
{
    public SceneObject? LoginActions;
    public SceneObject? _postLoginActions;

    private IOnlineClient client = null!;

    protected override void OnCreated()
    {
        client = OnlineClient.Of(Runtime);
        // Back in the menu, practice is over: Play plays a real run.
        PracticeChoice.Of(Runtime).Scheme = null;
    }

    protected override void OnStart()
    {
        if (client.IsInitialized && client.IsLoggedIn)
        {
            client.LogOnPlayFab();
            StartRoutine(WaitForPlayFabLogin());
        }
    }

    public void LoginWithFacebook()
    {
        if (string.IsNullOrEmpty(client.PlayFabTitleId))
        {
            Log.Error("PlayFabTitleId is null.");
            return;
        }

        if (client.IsLoggedIn)
        {
            return;
        }

        client.LogInWithFacebook(() => StartRoutine(WaitForPlayFabLogin()));
    }

    public IEnumerator<Wait> WaitForPlayFabLogin()
    {
        yield return Wait.Until(() => client.IsLoggedOnPlayFab);
        LoginActions?.SetActive(false);
        _postLoginActions?.SetActive(true);
    }

    public void Logout()
    {
        client.LogOut();
        LoginActions?.SetActive(true);
        _postLoginActions?.SetActive(false);
    }

    public void SeeLeaderboard() => Scenes.Load(SceneNames.LeaderboardIndex);

    /// <summary>Ends the game: the host closes its window after this frame.</summary>
    public void Quit() => Runtime.RequestQuit();
}
