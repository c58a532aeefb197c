using System.Globalization;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Online;

/// <summary>
/// On the leaderboard screen: what became of the player's last uploaded run. Its score shows as "checking"
/// until the server's replay of it agrees (it is on the board from then on); the line asks the server again
/// every couple of seconds while the run is being checked.
/// </summary>
public sealed class LastRunLine : Component
{
    public const float AskEvery = 2f;

    public Text? line;

    private double nextAsk;

    protected override void OnFrame()
    {
        var client = FacebookAndPlayFabManager.Instance(Runtime);
        if (line is null || client.LastRun is not { } run || client.LastStatistic is not { } posted)
        {
            return;
        }

        string score = posted.Value.ToString(CultureInfo.InvariantCulture);
        line.Content = run.State switch
        {
            "checking" => $"<i>Your last run, {score}: checking</i>",
            "verified" => $"Your last run, {score}: verified, on the board",
            _ => $"<i>Your last run, {score}: its replay did not agree, not on the board</i>",
        };
        if (run.State == "checking" && Time.RealTimeSinceStart >= nextAsk)
        {
            nextAsk = Time.RealTimeSinceStart + AskEvery;
            client.RefreshLastRun();
        }
    }
}
