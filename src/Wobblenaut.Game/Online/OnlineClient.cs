using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Social;

namespace Wobblenaut.Game.Online;

/// <summary>The runtime's online client: the one registered, or else the game's own client.</summary>
public static class OnlineClient
{
    /// <summary>The title of the statistics service when no setting names another.</summary>
    public const string DefaultTitleId = "wobblenaut";

    public static IOnlineClient Of(GameRuntime runtime) =>
        runtime.Services.Get<IOnlineClient>() ?? FacebookAndPlayFabManager.Instance(runtime);
}
