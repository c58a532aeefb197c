namespace Wobblenaut.Platform.Social;

/// <summary>
/// The online client of a build without online services: never started, never signed in; a sign-in
/// request is answered with nothing, as a failed sign-in is.
/// </summary>
public sealed class OfflineOnlineClient : IOnlineClient
{
    public OfflineOnlineClient(string titleId = "")
    {
        PlayFabTitleId = titleId;
    }

    public bool IsInitialized => false;

    public bool IsLoggedIn => false;

    public bool IsLoggedOnPlayFab => false;

    public string PlayFabTitleId { get; }

    public int SignInRequests { get; private set; }

    public void LogInWithFacebook(Action onSuccess) => SignInRequests++;

    public void LogOnPlayFab()
    {
    }

    public void LogOut()
    {
    }
}
