/*
 * Checks where the program keeps its data on each system and how LogFile buffers, rotates, filters
 * and appends its lines. The log tests work in a temporary folder with a ManualTime clock and the
 * timer turned off, so time passes only through Advance and a buffered line becomes due only when
 * a test says so. A flush then comes from FlushIfDue or from Dispose, which is why several tests
 * close the log before reading it. The full disk is played by a FullDiskStream handed in through
 * the open function.
 */
using System.Runtime.InteropServices;
using Wobblenaut.Desktop.Files;
using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Desktop.Tests.CommandLine;

public class FilesTests
{
    /// <summary>A wall clock that moves only when told.</summary>
    private sealed class ManualTime : TimeProvider
    {
        private long ticks;

        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so the elapsed time worked out from two
        /// timestamps is exactly what Advance added.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => ticks;

        /// <summary>
        /// Built on the same ticks as the timestamp, so the times printed in the log and the flush
        /// interval move together.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero).AddTicks(ticks);

        /// <summary>
        /// Fixed to UTC so that the expected times do not depend on the zone of the machine running
        /// the tests.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public void Advance(TimeSpan by) => ticks += by.Ticks;
    }

    /// <summary>
    /// An XDG_DATA_HOME that is unset, empty or relative is passed over in favour of .local/share
    /// under HOME. Without HOME, the profile folder from the special-folder lookup takes its place.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/data", "/home/ann", "/home/ann/data/wobblenaut")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/wobblenaut")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/wobblenaut")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/wobblenaut")]
    [InlineData(null, null, "/profile/.local/share/wobblenaut")]
    public void The_linux_data_folder_follows_the_xdg_rules(string? dataHome, string? home, string expected)
    {
        string path = DataFolder.DefaultPath(
            OSPlatform.Linux,
            name => name switch { "XDG_DATA_HOME" => dataHome, "HOME" => home, _ => null },
            _ => "/profile");

        Assert.Equal(expected, path);
    }

    [Fact]
    public void Windows_and_mac_use_their_application_data_folders()
    {
        // Any other special folder answers /wrong, and the environment lookup below answers /xdg,
        // so a path taken from the wrong source fails the comparison.
        string Special(Environment.SpecialFolder folder) => folder switch
        {
            Environment.SpecialFolder.LocalApplicationData => "/local",
            Environment.SpecialFolder.ApplicationData => "/support",
            _ => "/wrong",
        };

        Assert.Equal(Path.Combine("/local", "Wobblenaut"), DataFolder.DefaultPath(OSPlatform.Windows, _ => "/xdg", Special));
        Assert.Equal(Path.Combine("/support", "Wobblenaut"), DataFolder.DefaultPath(OSPlatform.OSX, _ => "/xdg", Special));
    }

    [Fact]
    public void The_log_is_buffered_until_a_second_has_passed_or_it_is_closed()
    {
        using var folder = new TestFolder();
        var time = new ManualTime();
        string path = folder.File("wobblenaut.log");
        var file = LogFile.TryOpen(path, out _, time: time, useTimer: false)!;

        file.Write(LogLevel.Info, "first");
        file.FlushIfDue();
        Assert.Equal("", ReadShared(path));

        // At 999 ms the line must still be held back; the next 2 ms bring the total to 1001 ms,
        // past the one-second limit.
        time.Advance(TimeSpan.FromMilliseconds(999));
        file.FlushIfDue();
        Assert.Equal("", ReadShared(path));

        time.Advance(TimeSpan.FromMilliseconds(2));
        file.FlushIfDue();
        // The printed time is 05.000, when the line was written, not 06.001, when it was flushed.
        Assert.Equal("2026-01-02 03:04:05.000 [info] first\n", ReadShared(path));

        file.Write(LogLevel.Warning, "second");
        file.Write(LogLevel.Error, "third");
        Assert.DoesNotContain("second", ReadShared(path));
        // No time has passed since the last flush, so closing is what brings these two lines to
        // the file.
        file.Dispose();
        Assert.EndsWith("[warning] second\n2026-01-02 03:04:06.001 [error] third\n", ReadShared(path));
    }

    [Fact]
    public void A_log_over_its_cap_moves_along_the_numbered_files_and_keeps_at_most_four()
    {
        using var folder = new TestFolder();
        string path = folder.File("wobblenaut.log");
        // The last numbered file already exists, so the rotation has to replace it instead of
        // failing or adding a .4.
        File.WriteAllText(path + ".3", "an old rotation\n");
        const int cap = 4096;
        using (var file = LogFile.TryOpen(path, out _, maxBytes: cap, time: new ManualTime(), useTimer: false)!)
        {
            // Each line takes 81 bytes: a 31-character prefix, 9 for the number, 40 for the
            // filling and the line break. Fifty lines fit under 4096 bytes, so 500 lines rotate
            // the files several times and push the first lines out.
            for (int i = 0; i < 500; i++)
            {
                file.Write(LogLevel.Info, $"line {i:D3} " + new string('x', 40));
                // Checked after each write, so the log has to rotate before a line would take it
                // over the cap, not afterwards.
                Assert.True(file.Size <= cap);
            }
        }

        string[] files = [path, path + ".1", path + ".2", path + ".3"];
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, cap));
        // Compares the whole folder listing, so a fifth file would fail here.
        Assert.Equal(files, Directory.GetFiles(folder.Path).Order());
        Assert.Contains("line 499", File.ReadAllText(path));
        string oldest = File.ReadAllText(path + ".3");
        Assert.DoesNotContain("an old rotation", oldest);
        Assert.DoesNotContain("line 000", oldest);

        // The files follow on from each other: the newest line of each older file comes just before the first of the next.
        int Last(string f) => int.Parse(File.ReadAllLines(f)[^1].Split(' ')[4]);
        // Split at spaces, a line reads date, time, level, the word "line" and then its number,
        // which is therefore index 4.
        int First(string f) => int.Parse(File.ReadAllLines(f)[0].Split(' ')[4]);
        Assert.Equal(Last(path + ".1") + 1, First(path));
        Assert.Equal(Last(path + ".3") + 1, First(path + ".2"));
    }

    [Fact]
    public void A_full_disk_never_throws_into_the_game_and_the_log_says_what_was_lost_when_it_works_again()
    {
        using var folder = new TestFolder();
        var time = new ManualTime();
        string path = folder.File("wobblenaut.log");
        FullDiskStream? disk = null;
        var notices = new StringWriter();
        // The open function keeps hold of the stream so that the test can free space later. A line
        // takes 229 bytes, so 3000 bytes hold 13 whole lines and break off inside the next.
        var file = LogFile.TryOpen(path, out _, time: time, useTimer: false, notices: notices,
            open: p => disk = new FullDiskStream(p, capacity: 3000))!;

        // About 8 MB of lines: far more than the disk has room for, and more than the log holds in memory.
        for (int i = 0; i < 40_000; i++)
        {
            file.Write(LogLevel.Info, $"frame line {i:D5} " + new string('x', 180));
            // One millisecond a line makes 40 seconds of log time, enough for many flushes to be
            // tried against the full disk.
            time.Advance(TimeSpan.FromMilliseconds(1));
            file.FlushIfDue();
        }

        Assert.NotNull(disk);
        // More than one failure shows that the log tries again after the first, while the single
        // notice shows that it does not complain each time.
        Assert.True(disk.FailedWrites > 1);
        string notice = Assert.Single(notices.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"wobblenaut: the log file {path} could not be written (No space left on device)", notice);

        disk.Capacity = long.MaxValue;
        time.Advance(TimeSpan.FromSeconds(2));
        file.Write(LogLevel.Error, "after the space came back");
        file.Dispose();

        string[] lines = File.ReadAllLines(path);
        // No line is cut or written twice where a write failed part-way.
        Assert.All(lines, l => Assert.Matches(@"^2026-01-02 \d\d:\d\d:\d\d\.\d{3} \[(info|warning|error)\] ", l));
        // Each frame line has its own number, so a repeated line would mean that text already on
        // the disk was written again after a partial failure.
        Assert.Equal(lines.Length, lines.Distinct().Count());
        // The date, time and [info] with their spaces take 31 characters, so the message starts at
        // index 31.
        Assert.StartsWith("frame line 00000 ", lines[0][31..]);
        string dropped = Assert.Single(lines, l => l.Contains("could not be written"));
        Assert.Matches(@"\[warning\] The log file could not be written for a while \(No space left on device\); \d+ line\(s\) were dropped\.$", dropped);
        int droppedCount = int.Parse(System.Text.RegularExpressions.Regex.Match(dropped, @"(\d+) line\(s\)").Groups[1].Value);
        int kept = lines.Count(l => l.Contains("frame line"));
        // Lines on disk and lines reported as dropped must add up to the 40,000 written, so no
        // loss goes unreported.
        Assert.Equal(40_000, kept + droppedCount);
        Assert.Single(lines, l => l.EndsWith("[error] after the space came back"));
        // Skips the first notice and its line break; nothing more may have been printed after the
        // recovery.
        Assert.Equal("", notices.ToString()[(notice.Length + 1)..]);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "[debug] the load time of this frame\n")]
    public void Frame_by_frame_lines_reach_the_file_only_when_asked_for(bool writeDebug, string expected)
    {
        using var folder = new TestFolder();
        string path = folder.File("wobblenaut.log");
        using (var file = LogFile.TryOpen(path, out _, time: new ManualTime(), useTimer: false, writeDebug: writeDebug)!)
        {
            file.Write(LogLevel.Debug, "the load time of this frame");
            file.Write(LogLevel.Info, "a scene loaded");
        }

        string text = File.ReadAllText(path);
        Assert.EndsWith("[info] a scene loaded\n", text);
        // The debug line is written first, so the first line break in the text ends it. The slice
        // leaves out the date and time.
        Assert.Equal(expected, text.Contains("[debug]") ? text[text.IndexOf("[debug]")..(text.IndexOf('\n') + 1)] : "");
    }

    [Fact]
    public void A_log_is_appended_to_across_runs()
    {
        using var folder = new TestFolder();
        string path = folder.File("wobblenaut.log");
        // The log is closed at the end of each pass, so the second pass opens a file that already
        // holds a line.
        for (int run = 0; run < 2; run++)
        {
            using var file = LogFile.TryOpen(path, out _, time: new ManualTime(), useTimer: false)!;
            file.Write(LogLevel.Info, $"run {run}");
        }

        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    /// <summary>
    /// The log still has the file open for writing, so the reader must allow shared writing;
    /// File.ReadAllText does not, and can be refused on Windows.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
