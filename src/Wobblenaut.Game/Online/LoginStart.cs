using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Game.Online;

/// <summary>
/// At the first main-menu start of a launch, logs on to the statistics side with the sign-in stored on this
/// computer, once the game server is reachable. It waits for the server at most
/// <see cref="LongestServerWait"/> of real time, so a launch without one still ends its first start-up.
/// </summary>
public sealed class LoginStart : Component
{
    public const float LongestServerWait = 15f;

    protected override void OnCreated()
    {
        var client = FacebookAndPlayFabManager.Instance(Runtime);
        if (client.firstMainMenuLoading)
        {
            StartRoutine(LogOnWhenReady(client));
        }
    }

    private IEnumerator<Wait> LogOnWhenReady(FacebookAndPlayFabManager client)
    {
        double giveUpAt = Time.RealTimeSinceStart + LongestServerWait;
        yield return Wait.Until(() => client.IsInitialized || Time.RealTimeSinceStart >= giveUpAt);
        client.firstMainMenuLoading = false;
        if (client.IsInitialized && client.IsLoggedIn)
        {
            client.LogOnPlayFab();
            StartRoutine(WaitForLogOn(client));
        }
    }

    private static IEnumerator<Wait> WaitForLogOn(FacebookAndPlayFabManager client)
    {
        yield return Wait.Until(() => client.IsLoggedOnPlayFab);
    }
}
