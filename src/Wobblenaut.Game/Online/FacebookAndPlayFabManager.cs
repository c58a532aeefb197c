using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Online;

/// <summary>
/// Stand-in of the online client, on "RankwellManager": never logged on, so no statistic is sent; it keeps
/// the last statistic it was given for when it is.
/// </summary>
public sealed class FacebookAndPlayFabManager : Component
{
    public bool IsLoggedOnPlayFab { get; set; }

    /// <summary>True until the first main-menu start-up of a launch has run.</summary>
    public bool firstMainMenuLoading = true;

    public (string Name, int Value)? LastStatistic { get; private set; }

    public void UpdateStat(string statisticName, int value, Action? callback)
    {
        LastStatistic = (statisticName, value);
        callback?.Invoke();
    }
}
