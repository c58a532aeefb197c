/*
 * The fact launches the server's assembly with dotnet, waits until /time answers, makes a few
 * requests, and kills the process. Output is collected from the start, both to explain an early
 * exit and to check at the end that the device secret was not printed. FreePort supplies the
 * address, and the store fixture supplies the database setting, so the same fact runs on SQLite
 * and PostgreSQL.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Tests.Support;

namespace Wobblenaut.Server.Tests.Api;

/// <summary>The server as an operator runs it: its own process, settings on the command line.</summary>
public abstract class StandaloneTests(StoreFixture store)
{
    [Fact]
    public async Task The_program_serves_the_api_and_the_page_on_the_address_and_store_given()
    {
        var settings = new ServerSettings();
        store.UseNewStore(settings);
        var port = FreePort();
        // The process runs in the temporary folder, so the assembly is given by its full path
        // below.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        // UseNewStore decides which store setting is passed on: the SQLite path is used when
        // Postgres is null. ArgumentList quotes each item itself, so spaces in a path or
        // connection string are harmless.
        foreach (var argument in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "Wobblenaut.Server.dll"), "--urls", $"http://127.0.0.1:{port}",
                     settings.Postgres is null ? $"--Server:SqlitePath={settings.SqlitePath}" : $"--Server:Postgres={settings.Postgres}",
                     "--Server:TimeZone=Asia/Tokyo",
                 })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Reading begins at once because a full pipe would block the server. Both tasks finish
        // only when the streams close, so they are awaited after the process has ended.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}"), Timeout = TimeSpan.FromSeconds(10) };
            var tokyo = TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo");
            string Today() => TimeZoneInfo.ConvertTime(DateTimeOffset.UtcNow, tokyo).ToString("yyyy-MM-dd");
            // The date in Tokyo is taken before and after the request, so the check holds even if
            // midnight passes in between.
            var before = Today();
            var time = await WaitForAsync(http, process, output, errors);
            Assert.Matches(@"^\d{4}-\d{2}-\d{2}/\d{2}:\d{2}:\d{2}$", time);
            Assert.Contains(time[..10], new[] { before, Today() });

            var signIn = await http.PostAsync("/auth/signin", new StringContent(
                JsonSerializer.Serialize(new { name = "ann", deviceSecret = "0123456789abcdef0123" })));
            Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
            var page = await http.GetAsync("/");
            Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
        }
        finally
        {
            // Runs even when an assertion fails, so no server is left behind, and it also closes
            // the streams that the last check reads.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        Assert.DoesNotContain("0123456789abcdef0123", await output + await errors);
    }

    /// <summary>
    /// Polls /time every 100 ms for up to a minute. A refused connection and an error status both
    /// raise HttpRequestException and are retried, while a request that exceeds the client's 10
    /// seconds is not caught and ends the test.
    /// </summary>
    private static async Task<string> WaitForAsync(HttpClient http, Process process, Task<string> output, Task<string> errors)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited)
                Assert.Fail($"The server exited with {process.ExitCode}: {await errors}{await output}");
            try
            {
                return await http.GetStringAsync("/time");
            }
            catch (HttpRequestException)
            {
                await Task.Delay(100);
            }
        }
        Assert.Fail("The server did not answer within a minute.");
        // Never reached, since Assert.Fail throws, but the compiler requires a return.
        return "";
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose an unused port. Disposing the listener on return frees it
        // for the server to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}

public sealed class StandaloneOnSqlite(SqliteStore store) : StandaloneTests(store), IClassFixture<SqliteStore>;

[Collection(PostgresCollection.Name)]
public sealed class StandaloneOnPostgres(PostgresStore store) : StandaloneTests(store);
