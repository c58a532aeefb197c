/*
 * Runs one of several benchmark modes, chosen by the first argument, and returns its result as the
 * exit code; 2 stands for an unknown argument. Modes with their own argument shapes are tested
 * first and return at once, so what reaches the last option loop is the verifier throughput run or
 * the store benchmark. For the latter, MeasureAsync starts a server on a temporary folder, seeds
 * it, signs the clients in and hands three LoadRun phases to PhaseAsync, which runs each and
 * prints its figures. PostRunAsync uses the same sign-in helper but follows a single upload to its
 * verdict.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Wobblenaut.Server.Benchmarks;
using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Tests.Support;

// Load benchmark of the game server on loopback: seeds many players with scores, then measures score updates
// and leaderboard pages at positions 0, 1000 and 500000 under concurrent clients, on SQLite and PostgreSQL.
//   dotnet run -c Release --project benchmarks/Wobblenaut.Server.Benchmarks -- [sqlite|postgres|both]
//       [--players N] [--clients N] [--seconds N]
//   dotnet run -c Release --project benchmarks/Wobblenaut.Server.Benchmarks -- verify [--rounds N]
//   dotnet run -c Release --project benchmarks/Wobblenaut.Server.Benchmarks -- long-runs FIRST LAST [--frames N] [--full] [--out DIR]
//   dotnet run -c Release --project benchmarks/Wobblenaut.Server.Benchmarks -- grow-run SEED [--frames N] [--full] [--edges-from FRAME [--edge-amplitude A]] [--hours H]
//       [--amplitude A] [--search-seed N] [--out DIR]
//   dotnet run -c Release --project benchmarks/Wobblenaut.Server.Benchmarks -- verify-file FILE [--rounds N]
//   dotnet run -c Release --project benchmarks/Wobblenaut.Server.Benchmarks -- record-grown STEPS OUT
//   dotnet run -c Release --project benchmarks/Wobblenaut.Server.Benchmarks -- cold-start FILE [--warm-up S] [--repeats N] [--core C]
//   dotnet run -c Release --project benchmarks/Wobblenaut.Server.Benchmarks -- post-run FILE SCORE
if (args is ["verify-file", var file, ..])
{
    // The rounds are taken when "--rounds N" is all that follows the file name; with any other
    // tail the count stays at 5.
    return VerifierThroughput.File(file, args is [_, _, "--rounds", var n] ? int.Parse(n, CultureInfo.InvariantCulture) : 5);
}

// Needs exactly three arguments. With another count the command falls through to the last option
// loop, which reports it as unknown and returns 2.
if (args is ["verify-cold", var coldFile, var warmUp])
{
    return ColdStart.Sample(coldFile, int.Parse(warmUp, CultureInfo.InvariantCulture));
}

if (args.Length >= 2 && args[0] == "cold-start")
{
    // The warm-up defaults to the server's own setting, so a plain call measures what a server
    // with default settings would use.
    int warmUpSeconds = new ServerSettings().VerifierWarmUpSeconds, repeats = 6, core = 2;
    for (var i = 2; i < args.Length; i++)
    {
        switch (args[i])
        {
            // The increment takes the option's value and also steps over it, so the loop goes on
            // at the next option.
            case "--warm-up": warmUpSeconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
            case "--repeats": repeats = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
            case "--core": core = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
            default: Console.Error.WriteLine($"cold-start: unknown option {args[i]}"); return 2;
        }
    }

    return ColdStart.Compare(args[1], warmUpSeconds, repeats, core);
}

if (args is ["post-run", var posted, var claimed])
{
    return await PostRunAsync(File.ReadAllBytes(posted), int.Parse(claimed, CultureInfo.InvariantCulture));
}

if (args is ["record-grown", var steps, var recordingFile])
{
    // Plays the steps again to make the recording, then checks it by replay: 0 when both agree,
    // otherwise 1.
    return ContinuedRunSearch.RecordAndCheck(GrownRun.Read(steps), recordingFile);
}

if (args.Length >= 2 && args[0] == "grow-run")
{
    // At 60 frames per second, 72,000 frames are 20 minutes of play.
    long wanted = 72_000;
    bool full = false;
    // The largest long means "no edges": GrownRun leaves the value out of the steps file and out
    // of the run's name.
    long edgesFrom = long.MaxValue;
    float? edgeAmplitude = null;
    double hours = 1;
    float amplitude = 0.6f;
    int searchSeed = 1;
    string output = "long-runs";
    // Options start at index 2, since args[1] is the seed, parsed once the options have been read.
    for (var i = 2; i < args.Length; i++)
    {
        switch (args[i])
        {
            case "--frames": wanted = long.Parse(args[++i], CultureInfo.InvariantCulture); break;
            case "--full": full = true; break;
            case "--edges-from": edgesFrom = long.Parse(args[++i], CultureInfo.InvariantCulture); break;
            case "--edge-amplitude": edgeAmplitude = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
            case "--hours": hours = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
            case "--amplitude": amplitude = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
            case "--search-seed": searchSeed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
            case "--out": output = args[++i]; break;
            default:
                Console.Error.WriteLine($"unknown argument {args[i]}");
                return 2;
        }
    }

    return ContinuedRunSearch.Run(ulong.Parse(args[1], CultureInfo.InvariantCulture), full, edgesFrom, edgeAmplitude, wanted, hours, amplitude, searchSeed, output);
}

if (args.Length >= 3 && args[0] == "long-runs")
{
    long wanted = 72_000;
    bool full = false;
    string output = "long-runs";
    // Options start at index 3, after the first and last seed of the range; both ends are played.
    for (var i = 3; i < args.Length; i++)
    {
        switch (args[i])
        {
            case "--frames": wanted = long.Parse(args[++i], CultureInfo.InvariantCulture); break;
            case "--full": full = true; break;
            case "--out": output = args[++i]; break;
            default:
                Console.Error.WriteLine($"unknown argument {args[i]}");
                return 2;
        }
    }

    return LongRunSearch.Run(ulong.Parse(args[1], CultureInfo.InvariantCulture), ulong.Parse(args[2], CultureInfo.InvariantCulture), wanted, full, output);
}

// Without arguments both stores are measured, with a million players.
var stores = "both";
int players = 1_000_000, clients = 32, seconds = 10, rounds = 5;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The store names and "verify" set the same variable, so the last one given wins. Having
        // "verify" here lets it share the loop that reads --rounds.
        case "sqlite" or "postgres" or "both" or "verify": stores = args[i]; break;
        case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--players": players = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--clients": clients = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"unknown argument {args[i]}");
            return 2;
    }
}

// Must come before the lines below, which announce the store benchmark and start servers that the
// verifier run does not use.
if (stores == "verify") return VerifierThroughput.Run(rounds);

// The deep page sits half way down the board (at 500000 for a million players).
var deep = Math.Min(500_000, players / 2);
Console.WriteLine($"{players:N0} players seeded, {clients} concurrent clients, {seconds} s per phase, {Environment.ProcessorCount} cores");
// A null cluster is what makes MeasureAsync use SQLite.
if (stores is "sqlite" or "both") await MeasureAsync("SQLite", null);
if (stores is "postgres" or "both")
{
    // The using is scoped to this block, so the cluster outlives the server that MeasureAsync
    // starts on it and is disposed before the program returns.
    using var cluster = PostgresCluster.Start(durable: true);
    await MeasureAsync("PostgreSQL", cluster);
}
return 0;

async Task MeasureAsync(string name, PostgresCluster? cluster)
{
    var folder = Directory.CreateTempSubdirectory("wobblenaut-bench-");
    try
    {
        // All clients come from loopback and so share one address; the request limits are set to a
        // million per second to keep throttling out of the figures. Postgres stays null for
        // SQLite. Otherwise the pool is cut to 64 connections by replacing exact text, which
        // leaves the string as it is if that text is absent.
        var settings = new ServerSettings
        {
            SqlitePath = Path.Combine(folder.FullName, "server.db"),
            Postgres = cluster?.NewDatabase().Replace("Maximum Pool Size=100", "Maximum Pool Size=64"),
            AddressRequestsPerSecond = 1_000_000, AddressBurst = 1_000_000,
            SessionRequestsPerSecond = 1_000_000, SessionBurst = 1_000_000, SignInsPerMinute = 1_000,
            // The score updates measured here are the plain write path, without a run's recording.
            VerifyScores = false,
        };
        // Port 0 lets the system pick a free port, which is why the client below takes its address
        // from the server. The server is disposed on leaving the try block, before the finally
        // block deletes its folder.
        await using var server = await GameServer.StartAsync("http://127.0.0.1:0", settings);
        var watch = Stopwatch.StartNew();
        // Rows go in before the first request is sent, so the first page timed below is served
        // from the full board.
        if (cluster is null) Seeder.Sqlite(settings.SqlitePath, players);
        else Seeder.Postgres(settings.Postgres!, players);
        Console.WriteLine($"\n{name}: seeded in {watch.Elapsed.TotalSeconds:F1} s");

        // One connection per client: with fewer, requests would queue inside the HttpClient and
        // the wait would count as server latency.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients })
        {
            BaseAddress = server.Address,
            Timeout = TimeSpan.FromSeconds(30),
        };
        var tickets = new List<string>();
        // One ticket per client, since LoadRun starts as many loops as it gets tickets. The names
        // differ, so each client plays as its own account.
        for (var c = 0; c < clients; c++) tickets.Add(await TicketAsync(http, settings.TitleId, $"bench{c}"));

        // Restarted so that seeding and signing in are not part of the first page's time.
        watch.Restart();
        // Asking for a page here takes the one-time cost of loading the ranks out of the phases
        // that follow.
        var first = await FirstPageAsync(http, tickets[0], deep);
        Console.WriteLine($"{name}: ranks loaded by the first page in {watch.Elapsed.TotalMilliseconds:F0} ms (page at {deep} starts at position {first})");

        var run = new LoadRun(http, tickets);
        var warmUp = TimeSpan.FromSeconds(2);
        var measure = TimeSpan.FromSeconds(seconds);
        // The phases run one after another on the same server, so scores written here are already
        // on the board when the pages are read.
        await PhaseAsync(name, "updates only", () => run.RunAsync(warmUp, measure, LoadRun.Update()));
        await PhaseAsync(name, "pages only", () => run.RunAsync(warmUp, measure, LoadRun.Page(0), LoadRun.Page(1000), LoadRun.Page(deep)));
        // Each client takes the four kinds in turn, so about one request in four is a write.
        await PhaseAsync(name, "mixed", () => run.RunAsync(warmUp, measure,
            LoadRun.Update(), LoadRun.Page(0), LoadRun.Page(1000), LoadRun.Page(deep)));
    }
    finally
    {
        // Pooled connections can keep the database file open after the server is gone, and on some
        // systems an open file cannot be deleted, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        folder.Delete(recursive: true);
    }
}

// One phase, with the garbage collector's pauses and the machine's load over it, since both stretch the tail.
static async Task PhaseAsync(string store, string phase, Func<Task<List<LoadRun.Figures>>> run)
{
    // Both counters run from the start of the process, so they are read before the phase and
    // subtracted afterwards. Generation 2 collections are the full ones.
    var pauses = GC.GetTotalPauseDuration();
    var collections = GC.CollectionCount(2);
    var figures = await run();
    Print(store, phase, figures);
    // The first field is the one-minute load average, so for a short phase it also reflects what
    // ran before. Systems without this file show "?".
    var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{store,-10} {phase,-13} GC pauses {(GC.GetTotalPauseDuration() - pauses).TotalMilliseconds:F0} ms, {GC.CollectionCount(2) - collections} full collections; machine load average {load}"));
}

static void Print(string store, string phase, List<LoadRun.Figures> figures)
{
    foreach (var f in figures)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{store,-10} {phase,-13} {f.Kind,-15} {f.PerSecond,9:F0} req/s  median {f.MedianMs,7:F2} ms  p99 {f.P99Ms,7:F2} ms  ({f.Requests} ok, {f.Failures} failed)"));
}

static async Task<string> TicketAsync(HttpClient http, string titleId, string name)
{
    // Signing in takes two steps: the account token from this call is exchanged below for the
    // session ticket that the other requests send as X-Authorization. A new random device secret
    // is made for each call.
    var signIn = await http.PostAsJsonAsync("/auth/signin", new { name, deviceSecret = Guid.NewGuid().ToString("N") });
    var token = (await signIn.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString();
    var login = await http.PostAsJsonAsync("/Client/LoginWithAccountToken",
        new { TitleId = titleId, AccessToken = token, CreateAccount = true });
    return (await login.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("data").GetProperty("SessionTicket").GetString()!;
}

static async Task<int> FirstPageAsync(HttpClient http, string ticket, int position)
{
    using var request = new HttpRequestMessage(HttpMethod.Post, "/Client/GetLeaderboard")
    {
        Content = JsonContent.Create(new { StatisticName = "Wobblenaut Global", StartPosition = position, MaxResultsCount = 100 }),
    };
    request.Headers.TryAddWithoutValidation("X-Authorization", ticket);
    using var response = await http.SendAsync(request);
    var json = await response.Content.ReadFromJsonAsync<JsonElement>();
    // Reads the position of the first row, so the page must not be empty: indexing an empty array
    // throws. The caller asks for half the player count at most, which lies on the seeded board.
    return json.GetProperty("data").GetProperty("Leaderboard")[0].GetProperty("Position").GetInt32();
}

// Posts one run's recording with a claimed score to a server on loopback with its usual settings (its
// verifier on, its caps as they are), as the game does after a game over, then waits for the verifier's
// verdict and reads the global board: a run that is accepted shows there with its score.
static async Task<int> PostRunAsync(byte[] recording, int score)
{
    var folder = Directory.CreateTempSubdirectory("wobblenaut-post-");
    try
    {
        // Just the path is set, so the server uses SQLite and its default limits.
        var settings = new ServerSettings { SqlitePath = Path.Combine(folder.FullName, "server.db") };
        await using var server = await GameServer.StartAsync("http://127.0.0.1:0", settings);
        using var http = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(120) };
        var ticket = await TicketAsync(http, settings.TitleId, "long run");
        // Started before the upload, so the verdict time printed below and the 90-second limit
        // both include sending the recording.
        var watch = Stopwatch.StartNew();
        // Base64 turns every 3 bytes into 4 characters, so a 300 KiB recording travels as about
        // 400 KiB of text.
        using var upload = new HttpRequestMessage(HttpMethod.Post, "/Client/UploadRun")
        {
            Content = JsonContent.Create(new { StatisticName = settings.PublicStatistic, Value = score, Replay = Convert.ToBase64String(recording) }),
        };
        upload.Headers.TryAddWithoutValidation("X-Authorization", ticket);
        using var uploaded = await http.SendAsync(upload);
        var reply = await uploaded.Content.ReadFromJsonAsync<JsonElement>();
        Console.WriteLine($"upload of {recording.Length / 1024.0:F0} KiB with score {score}: {(int)uploaded.StatusCode} {reply}");
        // A refused upload has no run to ask about, so it ends here with exit code 1.
        if (!uploaded.IsSuccessStatusCode) return 1;
        var runId = reply.GetProperty("data").GetProperty("RunId").GetString();
        string state;
        do
        {
            // Waiting comes first in the loop, so the state is asked for at least once and about
            // every 50 ms from then on.
            await Task.Delay(50);
            using var ask = new HttpRequestMessage(HttpMethod.Post, "/Client/GetRun") { Content = JsonContent.Create(new { RunId = runId }) };
            ask.Headers.TryAddWithoutValidation("X-Authorization", ticket);
            using var answer = await http.SendAsync(ask);
            state = (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("data").GetProperty("State").GetString()!;
        }
        while (state == "checking" && watch.Elapsed < TimeSpan.FromSeconds(90));
        // When the 90 seconds run out the state is still "checking", which is printed as it is and
        // leads to exit code 1 below.
        Console.WriteLine($"run {runId}: {state} after {watch.Elapsed.TotalSeconds:F1} s");

        // The board is read whatever the verdict, so the output also shows whether a run that was
        // not verified stayed off its first ten rows.
        using var board = new HttpRequestMessage(HttpMethod.Post, "/Client/GetLeaderboard")
        {
            Content = JsonContent.Create(new { StatisticName = settings.PublicStatistic, StartPosition = 0, MaxResultsCount = 10 }),
        };
        board.Headers.TryAddWithoutValidation("X-Authorization", ticket);
        using var rows = await http.SendAsync(board);
        var entries = (await rows.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("data").GetProperty("Leaderboard");
        Console.WriteLine($"global board: {string.Join(", ", entries.EnumerateArray().Select(e => $"{e.GetProperty("Position").GetInt32()}: {e.GetProperty("StatValue").GetInt32()}"))}");
        return state == "verified" ? 0 : 1;
    }
    finally
    {
        // As in MeasureAsync, the pools are emptied so that the database file can be deleted with
        // its folder.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        folder.Delete(recursive: true);
    }
}
