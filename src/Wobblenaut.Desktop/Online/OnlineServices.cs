using Wobblenaut.Desktop.CommandLine;
using Wobblenaut.Desktop.Files;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Menus.Settings;
using Wobblenaut.Game.Online;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Social;
using Wobblenaut.Server.Hosting;

namespace Wobblenaut.Desktop.Online;

/// <summary>
/// The online side of a run: the client of the game server, the sign-in stored in the data folder, and —
/// unless --server names a shared server — the game's own server, hosted in this process on a free loopback
/// port with its SQLite file in the data folder. The embedded server starts on a worker thread once the
/// window's first frame is shown (<see cref="StartEmbeddedServer"/>); the client has no address until it
/// listens. A headless run hosts no server.
/// </summary>
internal sealed class OnlineServices : IDisposable
{
    public const string LoginFile = "login.json";
    public const string ServerFile = "server.db";

    private readonly GameServerClient client;
    private readonly string? database;
    private readonly Log log;
    private Task<GameServer?>? embedded;
    private bool disposed;

    private OnlineServices(GameServerClient client, string? database, Log log)
    {
        this.client = client;
        this.database = database;
        this.log = log;
    }

    public static OnlineServices Start(GameRuntime runtime, Options options, DataFolder folder, Log log)
    {
        Uri? shared = options.Server ?? StoredAddress(runtime);
        var client = new GameServerClient(shared);
        runtime.Services.Set(client);
        runtime.Services.Set(new StoredLogin(Path.Combine(folder.Path, LoginFile)));
        runtime.Services.Set(new OnlineSettings());
        string? database = null;
        if (shared is null && !options.Headless)
        {
            database = Path.Combine(folder.Path, ServerFile);
        }
        else if (shared is { } server)
        {
            log.Info($"Using the game server at {server}.");
        }

        return new OnlineServices(client, database, log);
    }

    /// <summary>
    /// Starts the game's own server on a worker thread, when this run hosts one; the window calls it once its
    /// first frame is shown, so the server's start-up does not compete with the first frame for the cores.
    /// Only the first call starts it.
    /// </summary>
    public void StartEmbeddedServer()
    {
        if (database is null || embedded is not null || disposed)
        {
            return;
        }

        string file = database;
        embedded = Task.Run(() => StartEmbeddedAsync(client, file));
        log.Info("Starting the game's own server.");
    }

    /// <summary>The shared server chosen in the settings window, if any.</summary>
    private static Uri? StoredAddress(GameRuntime runtime)
    {
        string stored = runtime.Store.GetString(StoreKeys.ServerUrl);
        return stored.Length > 0 && ServerAddressRow.IsValid(stored) ? new Uri(stored) : null;
    }

    /// <summary>Stops the embedded server (waiting a moment for it if it is still starting).</summary>
    public void Dispose()
    {
        disposed = true;
        client.Address = null;
        if (embedded is not null && embedded.Wait(TimeSpan.FromSeconds(5)) && embedded.Result is { } server)
        {
            server.StopAsync().Wait(TimeSpan.FromSeconds(5));
        }

        client.Dispose();
    }

    private static async Task<GameServer?> StartEmbeddedAsync(GameServerClient client, string database)
    {
        try
        {
            var settings = new ServerSettings
            {
                SqlitePath = database,
                TimeZone = TimeZoneInfo.Local.Id,
                // No warm-up in the player's own game: it would play and replay a run on the player's machine
                // while the player's first frames are drawn, to save a second or two on a verdict that
                // comes minutes later, at the end of the first run, and that nobody waits on meanwhile.
                VerifierWarmUpSeconds = 0,
            };
            GameServer server = await GameServer.StartAsync("http://127.0.0.1:0", settings).ConfigureAwait(false);
            client.Address = server.Address;
            return server;
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            // Without a server the game plays as if signed out; the client's failed requests say so in the log.
            return null;
        }
    }
}
