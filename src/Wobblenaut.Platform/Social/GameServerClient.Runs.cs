using Wobblenaut.Platform.Web;

namespace Wobblenaut.Platform.Social;

/// <summary>The runs side of the game server: uploading a run's recording, reading its verdict, the daily challenge.</summary>
public sealed partial class GameServerClient
{
    /// <summary>Uploads a run's packed recording with the score it ended with; the reply says it is being checked.</summary>
    public ServiceReply<RunReply> UploadRun(string ticket, string statisticName, int value, byte[] recording) =>
        Send(HttpMethod.Post, "Client/UploadRun", Ticket(ticket),
            Body(new RunUploadRequest(statisticName, value, Convert.ToBase64String(recording)), RunJson.Default.RunUploadRequest),
            ReadRun);

    /// <summary>A run's state: "checking" until the server has replayed it, then "verified" or not.</summary>
    public ServiceReply<RunReply> GetRun(string ticket, string runId) =>
        Send(HttpMethod.Post, "Client/GetRun", Ticket(ticket), Body(new RunRequest(runId), RunJson.Default.RunRequest), ReadRun);

    /// <summary>
    /// A run's packed recording: the player's own, or anyone's once verified. A recording may be larger than
    /// other replies, up to <paramref name="maxBytes"/>; a reply that is not gzip data fails.
    /// </summary>
    public ServiceReply<byte[]> Replay(string ticket, string runId, int maxBytes) =>
        Send(HttpMethod.Get, $"runs/{Uri.EscapeDataString(runId)}/replay", Ticket(ticket), null,
            bytes => bytes is [0x1f, 0x8b, ..] ? bytes : null, maxBytes);

    /// <summary>Today's daily challenge by the server's clock.</summary>
    public ServiceReply<DailyReply> Daily() =>
        Send(HttpMethod.Get, "daily", null, null,
            bytes => Parse(bytes, RunJson.Default.DailyReply) is { day.Length: > 0, schemes.Length: 3, statistic.Length: > 0 } d ? d : null);

    private static RunReply? ReadRun(byte[] bytes) =>
        Parse(bytes, RunJson.Default.StatisticsEnvelopeRunReply)?.data is { RunId.Length: > 0, State.Length: > 0 } run ? run : null;
}
