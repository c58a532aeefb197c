using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Social;

namespace Wobblenaut.Game.Online;

/// <summary>The runtime's online client; a build that registers none gets one that is never signed in.</summary>
public static class OnlineClient
{
    /// <summary>The title of the statistics service when no setting names another.</summary>
    public const string DefaultTitleId = "wobblenaut";

    public static IOnlineClient Of(GameRuntime runtime)
    {
        if (runtime.Services.Get<IOnlineClient>() is { } client)
        {
            return client;
        }

        client = new OfflineOnlineClient(DefaultTitleId);
        runtime.Services.Set(client);
        return client;
    }
}
