using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Wobblenaut.Server.Hosting;

/// <summary>
/// The server started from code, as the game hosts it: listens on the given address (port 0 picks a free
/// one, see <see cref="Address"/>) with the given settings, until stopped.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private GameServer(WebApplication app, Uri address)
    {
        this.app = app;
        Address = address;
    }

    /// <summary>The address it listens on, such as http://127.0.0.1:40123/.</summary>
    public Uri Address { get; }

    /// <summary>
    /// Builds and starts the server. Logging goes nowhere unless <paramref name="logging"/> sets it up, so a
    /// hosting game keeps its own output clean.
    /// </summary>
    public static async Task<GameServer> StartAsync(string url, ServerSettings settings,
        Action<ILoggingBuilder>? logging = null, CancellationToken cancellation = default)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ApplicationName = typeof(GameServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.ClearProviders();
        logging?.Invoke(builder.Logging);
        builder.WebHost.UseUrls(url);
        var app = await ServerApp.BuildAsync(builder, settings);
        await app.StartAsync(cancellation);
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new GameServer(app, new Uri(bound.EndsWith('/') ? bound : bound + "/"));
    }

    private int stopped;

    /// <summary>Stops listening, lets requests in flight finish, and closes the store; later calls do nothing.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) == 1) return;
        await app.StopAsync();
        await app.DisposeAsync();
    }

    public ValueTask DisposeAsync() => new(StopAsync());
}
