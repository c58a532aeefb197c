namespace Wobblenaut.Server.Hosting;

/// <summary>
/// Everything an operator can set. Bound from the "Server" section of the configuration when run on its own
/// (appsettings.json, environment variables such as Server__Postgres, or --Server:Postgres=...), or filled in
/// by the game when it hosts the server in-process.
/// </summary>
public sealed class ServerSettings
{
    /// <summary>SQLite database file, used when <see cref="Postgres"/> is empty.</summary>
    public string SqlitePath { get; set; } = "wobblenaut-server.db";

    /// <summary>PostgreSQL connection string; when set, the server keeps its data there.</summary>
    public string? Postgres { get; set; }

    /// <summary>The title identifier clients must present at the statistics log-in.</summary>
    public string TitleId { get; set; } = "wobblenaut";

    /// <summary>Public code of the legacy score list (24 hexadecimal digits).</summary>
    public string LegacyPublicCode { get; set; } = "a1b2c3d4e5f60718293a4b5c";

    /// <summary>
    /// Private code that adds to the legacy score list. When unset, a random code is made at start, so adding
    /// is possible only for whoever configured one.
    /// </summary>
    public string? LegacyPrivateCode { get; set; }

    /// <summary>Time zone of the web time reply (an IANA or Windows id).</summary>
    public string TimeZone { get; set; } = "UTC";

    /// <summary>The game's statistic: players may post it, and the public page lists it.</summary>
    public string PublicStatistic { get; set; } = "Wobblenaut Global";

    /// <summary>Further statistics players may post; any other name is refused.</summary>
    public List<string> Statistics { get; set; } = [];

    /// <summary>Base address put into picture addresses; when unset, the address the request came to.</summary>
    public string? PublicUrl { get; set; }

    /// <summary>Addresses of reverse proxies whose X-Forwarded-For names the real client.</summary>
    public List<string> TrustedProxies { get; set; } = [];

    public int MaxBodyBytes { get; set; } = 16 * 1024;

    public TimeSpan AccessTokenLifetime { get; set; } = TimeSpan.FromDays(90);

    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>Requests per second and burst allowed to one client address.</summary>
    public int AddressRequestsPerSecond { get; set; } = 50;
    public int AddressBurst { get; set; } = 200;

    /// <summary>Requests per second and burst allowed to one token or session ticket.</summary>
    public int SessionRequestsPerSecond { get; set; } = 10;
    public int SessionBurst { get; set; } = 60;

    /// <summary>Sign-ins allowed to one client address per minute.</summary>
    public int SignInsPerMinute { get; set; } = 30;

    /// <summary>How often the in-memory ranks pick up scores that other instances wrote.</summary>
    public TimeSpan RankRefreshInterval { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// When true, the game's statistics (the public one and the daily one) take values only from uploaded
    /// runs whose replay agrees; a plain statistic update for them is refused.
    /// </summary>
    public bool VerifyScores { get; set; } = true;

    /// <summary>The daily challenge's statistic; each day's board starts empty, earlier days stay readable.</summary>
    public string DailyStatistic { get; set; } = "Wobblenaut Daily";

    /// <summary>Largest packed run recording accepted, and the most frames it may hold (an hour at 60 a second).</summary>
    public int MaxReplayBytes { get; set; } = 4 * 1024 * 1024;
    public int MaxReplayFrames { get; set; } = 216_000;

    /// <summary>Runs replayed at once, each on a thread of its own; how long one may take before it is refused.</summary>
    public int VerifierWorkers { get; set; } = Math.Max(1, Environment.ProcessorCount / 4);
    public TimeSpan VerifierTimeout { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Seconds of game time (at 60 frames a second) of each run the autopilot plays in a verifier's sandbox
    /// when it starts (one in each scheme of the first level), replayed there before the verifier takes
    /// runs, so that the first run uploaded after a start is not replayed in code still being compiled. Runs
    /// uploaded meanwhile wait for it. 0 skips it.
    /// </summary>
    public int VerifierWarmUpSeconds { get; set; } = 30;

    /// <summary>The clock; tests replace it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;
}
