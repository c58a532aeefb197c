using System.Globalization;
using System.Text.Json;

namespace Wobblenaut.Server.Statistics;

/// <summary>
/// A leaderboard page written straight into the response: {code, status, data: {Leaderboard: [{PlayerId,
/// DisplayName, StatValue, Position, Profile: {PlayerId, DisplayName?, AvatarUrl?}, RunId?}], Version}}, RunId
/// being the player's best verified run on a board of runs, which can be watched. Pages are the busiest
/// reply, so they skip building an object per entry.
/// </summary>
internal sealed class LeaderboardReply(IReadOnlyList<LeaderboardReply.Row> rows, bool showName, bool showAvatar, int version) : IResult
{
    public sealed record Row(long Id, string? DisplayName, string? AvatarUrl, int Value, int Position, long? RunId = null);

    public async Task ExecuteAsync(HttpContext context)
    {
        context.Response.StatusCode = 200;
        context.Response.ContentType = "application/json; charset=utf-8";
        await using (var json = new Utf8JsonWriter(context.Response.BodyWriter))
        {
            json.WriteStartObject();
            json.WriteNumber("code", 200);
            json.WriteString("status", "OK");
            json.WriteStartObject("data");
            json.WriteStartArray("Leaderboard");
            foreach (var row in rows)
            {
                var id = row.Id.ToString(CultureInfo.InvariantCulture);
                json.WriteStartObject();
                json.WriteString("PlayerId", id);
                json.WriteString("DisplayName", row.DisplayName);
                json.WriteNumber("StatValue", row.Value);
                json.WriteNumber("Position", row.Position);
                json.WriteStartObject("Profile");
                json.WriteString("PlayerId", id);
                if (showName) json.WriteString("DisplayName", row.DisplayName);
                if (showAvatar) json.WriteString("AvatarUrl", row.AvatarUrl);
                json.WriteEndObject();
                if (row.RunId is { } run) json.WriteString("RunId", run.ToString(CultureInfo.InvariantCulture));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteNumber("Version", version);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        await context.Response.BodyWriter.FlushAsync();
    }
}
