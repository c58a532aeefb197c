using Wobblenaut.Game.Replays;
using Wobblenaut.Platform.Social;

namespace Wobblenaut.Game.Online;

/// <summary>The client's side of verified runs: a run's recording goes up with its score, and the server says when it counts.</summary>
public sealed partial class FacebookAndPlayFabManager
{
    /// <summary>The last run uploaded and what the server said of it ("checking" until its replay agreed).</summary>
    public RunReply? LastRun { get; private set; }

    /// <summary>Uploads a finished run's packed recording with its score; the score reaches the board once the server's replay agrees.</summary>
    public void UploadRun(string statisticName, int value, byte[] recording)
    {
        LastStatistic = (statisticName, value);
        if (!IsLoggedOnPlayFab || server is null || sessionTicket is null)
        {
            Log.Error("Rankwell.UploadRun => Not logged on PlayFab!");
            return;
        }

        Await(server.UploadRun(sessionTicket, statisticName, value, recording), run =>
        {
            LastRun = run;
            Log.Info($"Rankwell.UploadRun => Run {run.RunId} uploaded (Statistic '{statisticName}', value {value}): {run.State}");
        }, PlayFabErrorCallback);
    }

    /// <summary>Asks again what became of the last run uploaded; <see cref="LastRun"/> follows.</summary>
    public void RefreshLastRun()
    {
        if (LastRun?.RunId is not { } id || server is null || sessionTicket is null)
        {
            return;
        }

        Await(server.GetRun(sessionTicket, id), run => LastRun = run, PlayFabErrorCallback);
    }

    /// <summary>
    /// Downloads a run's packed recording (a verified run from a leaderboard row); <paramref name="onError"/>
    /// gets a sentence to show the player when it cannot be had (not signed in, no server, the server's error).
    /// </summary>
    public void DownloadReplay(string runId, Action<byte[]> onRecording, Action<string> onError)
    {
        if (!IsLoggedOnPlayFab || server is null || sessionTicket is null)
        {
            Log.Error("Rankwell.DownloadReplay => Not logged on PlayFab!");
            onError("you are not signed in");
            return;
        }

        Await(server.Replay(sessionTicket, runId, (int)Math.Min(int.MaxValue, RunLimits.Default.MaxPackedBytes)), onRecording, error =>
        {
            PlayFabErrorCallback(error);
            onError(error.Message);
        });
    }
}
