/*
 * Answers probes by running a trivial query through the shared Database, so "ok" means a real
 * round trip succeeded and not merely that the process is up.
 */
using Wobblenaut.Server.Http;
using Wobblenaut.Server.Storage;

namespace Wobblenaut.Server.Hosting;

/// <summary>GET /health for load balancers: "ok" while the database answers, the error envelope (503) when not.</summary>
internal static class Health
{
    private static readonly ApiError Unavailable = new(503, "ServiceUnavailable", 1503, "The database does not answer");

    public static void Map(WebApplication app) => app.MapGet("/health", async (Database database, ILoggerFactory logs) =>
    {
        // Exception types outside the filter go on to the Failures middleware in ServerApp, which
        // answers 500 instead of 503.
        try
        {
            await database.ReadAsync(s => s.ScalarAsync("SELECT 1"));
            return Results.Text("ok", "text/plain; charset=utf-8");
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
        {
            logs.CreateLogger("Wobblenaut.Server.Health").LogWarning("Health check failed: {Message}", e.Message);
            return Unavailable.ToResult();
        }
    });
}
