using System.Globalization;

namespace Wobblenaut.Server.Hosting;

/// <summary>
/// GET /time: the server's clock in the configured zone as "yyyy-MM-dd/HH:mm:ss", largest unit first and
/// zero-padded, so that the date read as one number grows from day to day.
/// </summary>
internal static class WebTime
{
    public static void Map(WebApplication app, ServerSettings settings)
    {
        var zone = TimeZoneInfo.FindSystemTimeZoneById(settings.TimeZone);
        app.MapGet("/time", () =>
        {
            var now = TimeZoneInfo.ConvertTime(settings.Clock.GetUtcNow(), zone);
            return Results.Text(now.ToString("yyyy-MM-dd'/'HH:mm:ss", CultureInfo.InvariantCulture),
                "text/plain; charset=utf-8");
        });
    }
}
