/*
 * Starts the game server inside the test process and wraps an HttpClient with the calls tests
 * repeat. StartAsync builds settings that suit most tests, lets the store and then the caller
 * change them, and starts the server. SendAsync is the base of the request helpers and returns a
 * refused status as a Reply; the helpers that sign in, post a score or read a board assert success
 * instead. A player needs the sequence in PlayerAsync before calls that take a session ticket.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Wobblenaut.Server.Hosting;

namespace Wobblenaut.Server.Tests.Support;

/// <summary>
/// A real server on a free loopback port, on its own store, with a manual clock and the log kept, and the
/// client calls the tests make against it.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// The manual clock starts here on every server made from fresh settings, so times in tests are
    /// repeatable.
    /// </summary>
    public static readonly DateTimeOffset Start = new(2026, 3, 4, 5, 6, 7, TimeSpan.Zero);
    public const string PrivateCode = "private-code-for-tests-0123456789";
    public const string Statistic = "Wobblenaut Global";

    private GameServer server;

    private TestServer(GameServer server, ServerSettings settings, LogCapture log)
    {
        this.server = server;
        Settings = settings;
        Log = log;
        // The address is read from the running server, because the port is known only after it has
        // started.
        Http = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(30) };
    }

    public ServerSettings Settings { get; }
    /// <summary>
    /// The cast holds as long as the adjust callback does not put another kind of clock in the
    /// settings.
    /// </summary>
    public ManualClock Clock => (ManualClock)Settings.Clock;
    public LogCapture Log { get; }
    public HttpClient Http { get; }
    public Uri Address => server.Address;

    public static async Task<TestServer> StartAsync(StoreFixture store, Action<ServerSettings>? adjust = null)
    {
        // The request and sign-in limits are set high because the tests all call from one loopback
        // address and would otherwise share its allowance.
        var settings = new ServerSettings
        {
            Clock = new ManualClock(Start),
            LegacyPrivateCode = PrivateCode,
            AddressRequestsPerSecond = 10_000,
            AddressBurst = 10_000,
            SessionRequestsPerSecond = 10_000,
            SessionBurst = 10_000,
            SignInsPerMinute = 10_000,
            // Most tests post scores as they like; the run tests switch verification on.
            VerifyScores = false,
            VerifierWorkers = 1,
            // A warm-up costs every server start a run played and replayed; its own tests switch it on.
            VerifierWarmUpSeconds = 0,
        };
        store.UseNewStore(settings);
        // Runs last, so a test can override any value above, including the store's.
        adjust?.Invoke(settings);
        return await StartAsync(settings);
    }

    /// <summary>Another server on the same store and settings, as a second instance behind a balancer.</summary>
    public Task<TestServer> StartAnotherAsync() => StartAsync(Settings);

    /// <summary>
    /// StartAnotherAsync comes here with the same settings object, so both servers share the store
    /// and the clock, while each has its own log and client.
    /// </summary>
    private static async Task<TestServer> StartAsync(ServerSettings settings)
    {
        var log = new LogCapture();
        // Port 0 lets the system choose, so servers of parallel tests do not collide.
        var server = await GameServer.StartAsync("http://127.0.0.1:0", settings, logging => logging.AddProvider(log));
        return new TestServer(server, settings, log);
    }

    /// <summary>
    /// Only the client and the server end here; the data belongs to the store fixture, which
    /// removes it later.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await server.StopAsync();
    }

    public sealed record Reply(HttpStatusCode Status, string Text, HttpResponseMessage Message)
    {
        /// <summary>
        /// Parses the text anew on each access and throws if it is not JSON, so tests of refusals
        /// can read Text instead.
        /// </summary>
        public JsonElement Json => JsonDocument.Parse(Text).RootElement;
    }

    /// <summary>
    /// The two credentials travel apart: bearer is the account token in the Authorization header,
    /// ticket the session ticket in X-Authorization. One left null sends no header.
    /// </summary>
    public async Task<Reply> SendAsync(HttpMethod method, string path, string? body = null,
        string? bearer = null, string? ticket = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        if (ticket != null) request.Headers.TryAddWithoutValidation("X-Authorization", ticket);
        var response = await Http.SendAsync(request);
        // The response is not disposed, as the Reply passes it on for tests that look at its
        // headers.
        return new Reply(response.StatusCode, await response.Content.ReadAsStringAsync(), response);
    }

    public Task<Reply> GetAsync(string path, string? bearer = null) => SendAsync(HttpMethod.Get, path, bearer: bearer);

    /// <summary>
    /// Property names go out exactly as written in the anonymous object, hence Pascal case for the
    /// /Client calls and camel case for /auth.
    /// </summary>
    public Task<Reply> PostAsync(string path, object body, string? bearer = null, string? ticket = null) =>
        SendAsync(HttpMethod.Post, path, JsonSerializer.Serialize(body), bearer, ticket);

    public sealed record Player(string Id, string Name, string FriendCode, string Token, string Secret)
    {
        /// <summary>
        /// Filled in by PlayerAsync after the login; a player from SignInAsync alone has no session
        /// yet.
        /// </summary>
        public string Ticket { get; set; } = "";
    }

    /// <summary>Signs in a new account with a fresh device secret.</summary>
    public async Task<Player> SignInAsync(string name)
    {
        // The 16 bytes of a new Guid become 32 hex digits, so two sign-ins under one name still
        // come from different devices.
        var secret = Convert.ToHexString(Guid.NewGuid().ToByteArray());
        var reply = await PostAsync("/auth/signin", new { name, deviceSecret = secret });
        Assert.True(reply.Status == HttpStatusCode.OK, reply.Text);
        var json = reply.Json;
        return new Player(json.GetProperty("id").GetString()!, json.GetProperty("name").GetString()!,
            json.GetProperty("friendCode").GetString()!, json.GetProperty("token").GetString()!, secret);
    }

    /// <summary>Signs in, logs in to statistics and sets the display name.</summary>
    public async Task<Player> PlayerAsync(string name, string? displayName = null)
    {
        // The order matters: the sign-in gives the account token, the login trades it for a
        // ticket, and setting the name needs that ticket. Without a display name, "ann" becomes
        // "ann42".
        var player = await SignInAsync(name);
        var login = await PostAsync("/Client/LoginWithAccountToken",
            new { TitleId = Settings.TitleId, AccessToken = player.Token, CreateAccount = true });
        Assert.True(login.Status == HttpStatusCode.OK, login.Text);
        player.Ticket = login.Json.GetProperty("data").GetProperty("SessionTicket").GetString()!;
        var named = await PostAsync("/Client/UpdateUserTitleDisplayName",
            new { DisplayName = displayName ?? name + "42" }, ticket: player.Ticket);
        Assert.True(named.Status == HttpStatusCode.OK, named.Text);
        return player;
    }

    /// <summary>
    /// Works only while VerifyScores is off; with it on, the server answers this update with a bad
    /// request and the assertion fails.
    /// </summary>
    public async Task PostScoreAsync(Player player, int value)
    {
        var reply = await PostAsync("/Client/UpdatePlayerStatistics",
            new { Statistics = new[] { new { StatisticName = Statistic, Value = value } } }, ticket: player.Ticket);
        Assert.True(reply.Status == HttpStatusCode.OK, reply.Text);
    }

    /// <summary>One board page as (display name, value, position) rows.</summary>
    public async Task<List<(string? Name, int Value, int Position)>> BoardAsync(Player player, bool friends, int start, int count)
    {
        // Both boards take the same body and differ only in the path. Positions count from 0, so
        // the leader's row has position 0.
        var reply = await PostAsync(friends ? "/Client/GetFriendLeaderboard" : "/Client/GetLeaderboard", new
        {
            StatisticName = Statistic, StartPosition = start, MaxResultsCount = count,
            ProfileConstraints = new { ShowDisplayName = true, ShowAvatarUrl = true },
        }, ticket: player.Ticket);
        Assert.True(reply.Status == HttpStatusCode.OK, reply.Text);
        return reply.Json.GetProperty("data").GetProperty("Leaderboard").EnumerateArray()
            .Select(e => (e.GetProperty("DisplayName").GetString(), e.GetProperty("StatValue").GetInt32(),
                e.GetProperty("Position").GetInt32()))
            .ToList();
    }
}
