namespace Wobblenaut.Platform.Social;

/// <summary>
/// The online client the menus talk to: sign-in with the social network, the player-statistics log-on and
/// log-out. Replies arrive on the main thread through the callbacks given.
/// </summary>
public interface IOnlineClient
{
    /// <summary>Whether the social network's client has started.</summary>
    bool IsInitialized { get; }

    /// <summary>Whether the player is signed in with the social network.</summary>
    bool IsLoggedIn { get; }

    /// <summary>Whether the player is logged on to the statistics service.</summary>
    bool IsLoggedOnPlayFab { get; }

    /// <summary>The statistics service's title; empty when the build has none configured.</summary>
    string PlayFabTitleId { get; }

    /// <summary>Asks for a social sign-in; <paramref name="onSuccess"/> runs once it succeeded.</summary>
    void LogInWithFacebook(Action onSuccess);

    /// <summary>Logs on to the statistics service with the social sign-in.</summary>
    void LogOnPlayFab();

    void LogOut();
}
