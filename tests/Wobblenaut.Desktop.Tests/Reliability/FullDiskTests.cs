/*
 * Plays whole autopilot runs through the command-line runner and compares them in pairs that
 * differ in how the log is written. One pair sets a log stream that runs out of room against an
 * ordinary log file, the other a quiet log against one with debug lines. Seed and frame count are
 * equal within a pair, so the JSON summaries must match exactly; a difference would mean that
 * logging had changed the play. Each run has its own data folder, which keeps the saves and logs
 * apart.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Wobblenaut.Desktop.CommandLine;
using Wobblenaut.Desktop.Tests.CommandLine;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Desktop.Tests.Reliability;

/// <summary>The real game played by the autopilot, with its log on a disk that fills up.</summary>
public class FullDiskTests : IDisposable
{
    private readonly TestFolder folder = new();

    private (int Code, JsonElement Summary, string Err) Run(Func<string, Stream>? openLog, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var dependencies = new RunnerDependencies
        {
            DefaultDataFolder = () => folder.File("unused"),
            AddressOpener = log => new MemoryAddressOpener(log),
            OpenLogFile = openLog,
        };
        int code = new Runner(stdout, stderr, dependencies).Run(args);
        string output = stdout.ToString();
        // A run that prints nothing yields a default element, on which GetProperty throws. Clone
        // detaches the element from its JsonDocument, which is not kept.
        return (code, output.Length == 0 ? default : JsonDocument.Parse(output).RootElement.Clone(), stderr.ToString());
    }

    private static long StoredCoins(string dataDir)
    {
        // Pooling is off so that closing the connection really lets go of the file, which the test
        // folder must be able to delete afterwards.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataDir, "save.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT amount FROM inventory_items WHERE id = 'coin';";
        // A save without a coin row gives null here, and the cast then throws, failing the test
        // instead of reading as zero.
        return (long)command.ExecuteScalar()!;
    }

    [Fact]
    public void A_log_on_a_full_disk_costs_the_game_nothing_and_the_save_gets_the_runs_coins()
    {
        string full = folder.File("full");
        string fine = folder.File("fine");
        // A seed on which the autopilot's run ends within the frames, so that its coins are credited to the save.
        string[] run = ["--headless", "--bot", "--seed", "4", "--frames", "8000", "--scene", "Game", "--debug-log"];
        FullDiskStream? disk = null;

        // The stream is caught in disk as the runner opens it, so its failed writes can be counted
        // later. --debug-log keeps lines coming during play, so the 4096 bytes run out.
        var filling = Run(p => disk = new FullDiskStream(p, capacity: 4096), [.. run, "--data-dir", full]);
        var roomy = Run(null, [.. run, "--data-dir", fine]);

        Assert.Equal(0, filling.Code);
        Assert.True(disk!.FailedWrites > 0);
        Assert.Equal(0, filling.Summary.GetProperty("exceptions").GetInt32());
        Assert.StartsWith("wobblenaut: the log file ", filling.Err);
        // Many writes may fail, but the player is to be told of it once.
        Assert.Single(filling.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("could not be written ("));

        // The game played exactly as it does with room on the disk, and its coins reached the save.
        Assert.Equal(roomy.Summary.ToString(), filling.Summary.ToString());
        // Without the check for more than zero, the comparison of the two saves would also pass if
        // neither run had earned anything.
        int coins = filling.Summary.GetProperty("coins").GetInt32();
        Assert.True(coins > 0);
        Assert.Equal(StoredCoins(fine), StoredCoins(full));
    }

    [Fact]
    public void Frame_by_frame_lines_are_counted_but_kept_out_of_the_log_file_unless_asked_for()
    {
        string[] run = ["--headless", "--bot", "--seed", "3", "--frames", "3000", "--scene", "Game"];

        var quiet = Run(null, [.. run, "--data-dir", folder.File("quiet")]);
        var verbose = Run(null, [.. run, "--data-dir", folder.File("verbose"), "--debug-log"]);

        Assert.Equal((0, 0), (quiet.Code, verbose.Code));
        // Taken from the quiet run's summary, which counts debug lines even though they are not
        // written to its file.
        int debugLines = quiet.Summary.GetProperty("log").GetProperty("debug").GetInt32();
        // 2500 lines in 3000 frames is close to one a frame. The floor also keeps the comparisons
        // below from passing on a count of zero.
        Assert.True(debugLines >= 2500, $"{debugLines} debug lines");
        Assert.Equal(quiet.Summary.ToString(), verbose.Summary.ToString());
        string[] quietLog = File.ReadAllLines(Path.Combine(folder.File("quiet"), "wobblenaut.log"));
        string[] verboseLog = File.ReadAllLines(Path.Combine(folder.File("verbose"), "wobblenaut.log"));
        Assert.DoesNotContain(quietLog, l => l.Contains("[debug]"));
        Assert.Equal(debugLines, verboseLog.Count(l => l.Contains("[debug]")));
        // The debug lines must be the whole difference: with 40 quiet lines and 2900 debug lines,
        // the verbose log has to hold 2940.
        Assert.Equal(quietLog.Length + debugLines, verboseLog.Length);
    }

    public void Dispose() => folder.Dispose();
}
