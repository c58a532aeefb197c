using System.Net.Http.Json;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Online;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Social;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Web;
using Wobblenaut.Server.Hosting;

namespace Wobblenaut.Game.Tests.Online;

/// <summary>
/// The game's own server running in this process on a free port with a fresh database, and launches of the
/// game against it. Replies come in real time, so the game's frames are stepped while waiting for them.
/// </summary>
internal sealed class OnlineStage : IAsyncDisposable
{
    private readonly string folder;
    private readonly List<GameServerClient> clients = new();

    private OnlineStage(GameServer server, string folder)
    {
        Server = server;
        this.folder = folder;
    }

    public GameServer Server { get; }

    public static async Task<OnlineStage> StartAsync(Action<ServerSettings>? adjust = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "wobblenaut-online-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var settings = new ServerSettings
        {
            SqlitePath = Path.Combine(folder, "server.db"),
            SignInsPerMinute = 1000,
            SessionRequestsPerSecond = 1000,
            SessionBurst = 1000,
            AddressRequestsPerSecond = 1000,
            AddressBurst = 1000,
            RankRefreshInterval = TimeSpan.FromMilliseconds(50),
            // These tests are about what the screens show of the boards: scores are posted as they are.
            VerifyScores = false,
            // As in the game's own server: its verifiers take runs without a warm-up first.
            VerifierWarmUpSeconds = 0,
        };
        adjust?.Invoke(settings);
        return new OnlineStage(await GameServer.StartAsync("http://127.0.0.1:0", settings), folder);
    }

    public string LoginFile(string player) => Path.Combine(folder, player + ".login.json");

    /// <summary>A launch at the main menu with the client of this server and a player's stored login.</summary>
    public GameHost Launch(string player, IPersistentStore? store = null, string scene = SceneNames.MainMenu)
    {
        GameWideState.Reset();
        var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Store = store ?? new MemoryPersistentStore() });
        var client = new GameServerClient(Server.Address);
        clients.Add(client);
        host.Runtime.Services.Set(client);
        host.Runtime.Services.Set(new StoredLogin(LoginFile(player)));
        host.Runtime.Services.Set<IWebRequests>(new HttpWebRequests());
        host.Runtime.Services.Set(new RunStatistics());
        Assert.True(host.LoadScene(scene));
        host.Step();
        return host;
    }

    /// <summary>Steps frames until the condition holds, at most ten seconds of real time.</summary>
    public static async Task<bool> Until(GameHost host, Func<bool> condition)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(10))
            {
                return false;
            }

            host.Step();
            await Task.Delay(2);
        }

        return true;
    }

    /// <summary>Signs in through the main menu's button and the sign-in dialog, and waits for the statistics log-on.</summary>
    public static async Task<FacebookAndPlayFabManager> SignIn(GameHost host, string name)
    {
        var client = FacebookAndPlayFabManager.Instance(host.Runtime);
        host.Runtime.Find("Canvas")!.GetComponent<Game.Menus.MainMenu>()!.LoginWithFacebook();
        host.Step();
        var dialog = host.Runtime.Find(SignInDialog.ObjectName + "(Clone)")!.GetComponent<SignInDialog>()!;
        dialog.Owner.FindChild("Name")!.GetComponent<Platform.Ui.InputField>()!.Text = name;
        dialog.SignIn();
        Assert.True(await Until(host, () => client.IsLoggedOnPlayFab && client.FacebookUserName is { Length: > 0 }), "the sign-in did not log on");
        return client;
    }

    /// <summary>An account made through the server's own API, as another player's game would.</summary>
    public async Task<(string Id, string FriendCode, string Token)> Account(string name)
    {
        using var http = new HttpClient { BaseAddress = Server.Address };
        var reply = await http.PostAsJsonAsync("auth/signin", new { name, deviceSecret = "another-computer-" + name + "-secret" });
        reply.EnsureSuccessStatusCode();
        var account = (await reply.Content.ReadFromJsonAsync<AccountReply>())!;
        return (account.id!, account.friendCode!, account.token!);
    }

    public async Task Befriend(string token, string friendCode)
    {
        using var http = new HttpClient { BaseAddress = Server.Address };
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        (await http.PostAsJsonAsync("me/friends", new { code = friendCode })).EnsureSuccessStatusCode();
    }

    /// <summary>Posts a score for another account, through the statistics side as its game would.</summary>
    public async Task PostScore(string token, string displayName, int score)
    {
        using var client = new GameServerClient(Server.Address);
        var login = client.LogIn(OnlineClient.DefaultTitleId, token);
        await WaitAsync(login);
        var ticket = login.Value!.SessionTicket!;
        await WaitAsync(client.UpdateDisplayName(ticket, displayName));
        await WaitAsync(client.UpdateAvatarUrl(ticket, login.Value.PlayerId!));
        await WaitAsync(client.UpdateStatistic(ticket, DestroyedByAsteroid.StatisticName, score));
    }

    /// <summary>Uploads a recorded run for a new account, as its game would, and waits until the server's replay verified it.</summary>
    public async Task PostRun(string displayName, byte[] recording, int score, string statistic = DestroyedByAsteroid.StatisticName)
    {
        var account = await Account(displayName.Replace(' ', '-').ToLowerInvariant());
        using var client = new GameServerClient(Server.Address);
        var login = client.LogIn(OnlineClient.DefaultTitleId, account.Token);
        await WaitAsync(login);
        var ticket = login.Value!.SessionTicket!;
        await WaitAsync(client.UpdateDisplayName(ticket, displayName + "42"));
        var upload = client.UploadRun(ticket, statistic, score, recording);
        await WaitAsync(upload);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        RunReply? run = upload.Value;
        while (run?.State == "checking" && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            await Task.Delay(20);
            var asked = client.GetRun(ticket, upload.Value!.RunId!);
            await WaitAsync(asked);
            run = asked.Value;
        }

        Assert.Equal(("verified", score), (run?.State, run?.ReplayScore));
    }

    public static async Task WaitAsync<T>(ServiceReply<T> reply)
        where T : class
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!reply.IsDone && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            await Task.Delay(5);
        }

        Assert.True(reply.IsDone, "no reply came");
        Assert.Null(reply.Error);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var client in clients)
        {
            client.Dispose();
        }

        await Server.DisposeAsync();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
