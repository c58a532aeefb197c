/*
 * Finds a Chromium binary on the PATH, runs it once against a page with a throw-away profile, and
 * returns what it prints for --dump-dom. Failure comes as an exception: no binary, no end within a
 * minute, a non-zero exit code or an empty DOM.
 */
using System.Diagnostics;

namespace Wobblenaut.Server.Tests.Support;

/// <summary>Loads a page in headless Chromium and hands back the DOM after its load, as Chromium serialises it.</summary>
public static class HeadlessChromium
{
    public static async Task<string> DumpDomAsync(Uri page)
    {
        // The names are the outer loop, so chromium in a late PATH folder wins over google-chrome
        // in an early one. Empty PATH entries are dropped, as they would combine to a bare name
        // looked up in the working directory.
        var binary = new[] { "chromium", "chromium-browser", "google-chrome" }
            .SelectMany(name => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
                .Where(d => d.Length > 0).Select(d => Path.Combine(d, name)))
            .FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("Chromium is not installed (Debian package chromium).");
        var profile = Directory.CreateTempSubdirectory("wobblenaut-chromium-");
        try
        {
            // HOME points into the profile folder too, so what the browser writes there is deleted
            // with it.
            var start = new ProcessStartInfo(binary)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                Environment = { ["HOME"] = profile.FullName },
            };
            foreach (var argument in new[]
                     {
                         "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking",
                         "--disable-component-update", "--disable-sync", "--window-size=390,844",
                         $"--user-data-dir={profile.FullName}",
                     })
                start.ArgumentList.Add(argument);
            // Chromium's sandbox cannot start as root (as under CI); elsewhere it stays on.
            if (Environment.UserName == "root") start.ArgumentList.Add("--no-sandbox");
            start.ArgumentList.Add("--dump-dom");
            start.ArgumentList.Add(page.ToString());

            using var process = Process.Start(start)!;
            // Both pipes are read while the process runs; a full one that nobody reads would block
            // Chromium until the timeout.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            try
            {
                await process.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                // The helper processes must go as well, because they can hold stderr open and the
                // await below ends only when it closes.
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"Chromium did not finish loading {page} within a minute: {await errors}");
            }
            var dom = await output;
            if (process.ExitCode != 0 || dom.Length == 0)
                throw new InvalidOperationException($"Chromium failed ({process.ExitCode}) on {page}: {await errors}");
            return dom;
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }
}
