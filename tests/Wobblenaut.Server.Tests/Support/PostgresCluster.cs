/*
 * Runs a private PostgreSQL server by calling its command-line tools. Start finds the binaries,
 * makes a data folder with initdb and starts the server with pg_ctl, trying again on another port
 * if that fails. NewDatabase then hands out connection strings, and Dispose stops the server and
 * deletes the folder. The tools go through Tool, which switches user when needed, and Run, which
 * turns a failure or a timeout into the InvalidOperationException that the retry and the clean-up
 * rely on.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Wobblenaut.Server.Tests.Support;

/// <summary>
/// A throw-away PostgreSQL cluster in a temporary folder, on a free loopback port; for tests with durability
/// switched off for speed, for measuring with the usual settings. PostgreSQL refuses to run as root, so under
/// root it runs as the "postgres" user.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly string folder;
    private readonly string binaries;
    private readonly bool asPostgresUser;
    /// <summary>
    /// Number of the last database made, raised atomically because tests may ask at the same time.
    /// </summary>
    private int databases;

    /// <summary>
    /// Settable because a failed start moves the cluster to another port; connection strings are
    /// built from the current value, so take them only after Start has returned.
    /// </summary>
    public int Port { get; private set; }

    private PostgresCluster(string folder, string binaries, bool asPostgresUser, int port)
    {
        this.folder = folder;
        this.binaries = binaries;
        this.asPostgresUser = asPostgresUser;
        Port = port;
    }

    /// <summary>Connection string of the cluster's maintenance database.</summary>
    public string AdminConnection =>
        $"Host=127.0.0.1;Port={Port};Username=postgres;Database=postgres;Pooling=false;Timeout=15";

    /// <summary>
    /// Returns a cluster that already accepts connections, and the caller must dispose it. With
    /// durable left false the server skips fsync and full-page writes, so a crash may lose data.
    /// </summary>
    public static PostgresCluster Start(bool durable = false)
    {
        var binaries = FindBinaries() ?? throw new InvalidOperationException(
            "PostgreSQL is not installed: no initdb under /usr/lib/postgresql/*/bin or on the PATH (Debian package postgresql).");
        var asPostgresUser = Environment.UserName == "root";
        var folder = Path.Combine(Path.GetTempPath(), "wobblenaut-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var data = Path.Combine(folder, "data");
        // The tools run as postgres and must be able to create the data folder, the log and the
        // socket in here.
        if (asPostgresUser) Run("chown", "postgres", folder);
        var cluster = new PostgresCluster(folder, binaries, asPostgresUser, FreePort());
        try
        {
            // Trust authentication is why the connection strings carry no password, and -N skips
            // syncing the new files to disk.
            cluster.Tool("initdb", "-D", data, "-U", "postgres", "--auth=trust", "--encoding=UTF8", "--no-locale", "-N");
            // The free port is only free when it is picked: another process may bind it before the server
            // does, and the server then stops at once. A few fresh ports make that race harmless.
            for (int attempt = 1; ; attempt++)
            {
                try
                {
                    cluster.StartServer(data, durable);
                    break;
                }
                catch (InvalidOperationException e) when (attempt < StartAttempts)
                {
                    // Attempts 1 and 2 end here with a new port; on attempt 3 the filter is false,
                    // and the exception goes to the outer catch.
                    Console.Error.WriteLine($"PostgreSQL did not start on port {cluster.Port} (attempt {attempt}): {e.Message}");
                    cluster.Port = FreePort();
                }
            }
        }
        catch
        {
            // This also works when no server is running: the failed stop is swallowed and the
            // folder still goes.
            cluster.Dispose();
            throw;
        }
        return cluster;
    }

    private const int StartAttempts = 3;

    private void StartServer(string data, bool durable)
    {
        var log = Path.Combine(folder, "log");
        try
        {
            // With -w pg_ctl returns only once the server is ready, or fails after 30 seconds,
            // well inside the minute that Run allows. The socket is placed in the cluster's own
            // folder, so the system's default socket folder is not needed.
            Tool("pg_ctl", "-D", data, "-l", log, "-w", "-t", "30", "-o",
                $"-c listen_addresses=127.0.0.1 -c port={Port} -c unix_socket_directories={folder} -c max_connections=200" +
                (durable ? " -c shared_buffers=512MB" : " -c fsync=off -c synchronous_commit=off -c full_page_writes=off"),
                "start");
        }
        catch (InvalidOperationException e)
        {
            // pg_ctl only says the server stopped; its own log says why.
            string why = File.Exists(log) ? string.Join('\n', File.ReadLines(log).TakeLast(5)) : "no server log";
            throw new InvalidOperationException($"{e.Message}\nServer log: {why}", e);
        }
    }

    /// <summary>A new empty database; each server under test gets its own.</summary>
    public string NewDatabase()
    {
        // The first database is wob_1, the next wob_2; the number is unique within this cluster
        // only.
        var name = $"wob_{Interlocked.Increment(ref databases)}";
        using var connection = new Npgsql.NpgsqlConnection(AdminConnection);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"CREATE DATABASE {name}"; // the name is made above, never from input
        command.ExecuteNonQuery();
        return $"Host=127.0.0.1;Port={Port};Username=postgres;Database={name};Maximum Pool Size=100;Timeout=15";
    }

    public void Dispose()
    {
        try
        {
            // Immediate mode skips the orderly shutdown, which costs nothing as the data is
            // deleted next.
            Tool("pg_ctl", "-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop");
        }
        catch (InvalidOperationException)
        {
            // Not running: nothing to stop.
        }
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Tool(string name, params string[] arguments)
    {
        var path = Path.Combine(binaries, name);
        // The -- ends runuser's own options, so that -D and the like reach the PostgreSQL tool.
        if (asPostgresUser) Run("runuser", ["-u", "postgres", "--", path, .. arguments]);
        else Run(path, arguments);
    }

    /// <summary>
    /// Waits for the program to end. Callers catch InvalidOperationException, so a different type
    /// here would bypass the port retry and make Dispose throw when no server runs.
    /// </summary>
    private static void Run(string file, params string[] arguments)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Reading starts before the wait, since a program that fills an unread pipe would not end.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{file} did not finish within a minute.");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException(
                $"{file} {string.Join(' ', arguments)} failed ({process.ExitCode}): {error.Result}{output.Result}");
    }

    private static string? FindBinaries()
    {
        // Versions are compared as numbers, because as text 9 would come before 16 in descending
        // order; a folder name that is no number counts as 0 and comes last.
        var versions = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql")
                .Where(d => File.Exists(Path.Combine(d, "bin", "initdb")))
                .OrderByDescending(d => int.TryParse(Path.GetFileName(d), out var v) ? v : 0)
            : Enumerable.Empty<string>();
        var found = versions.Select(d => Path.Combine(d, "bin")).FirstOrDefault();
        if (found != null) return found;
        // Without a versioned folder, one PATH folder must hold both tools, as Tool looks for them
        // in the same place.
        return (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .FirstOrDefault(d => d.Length > 0 && File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")));
    }

    /// <summary>
    /// Binding to port 0 makes the system pick a free port; the listener closes on return so that
    /// the server can bind it.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
