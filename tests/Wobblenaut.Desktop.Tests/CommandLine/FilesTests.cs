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

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => ticks;

        public override DateTimeOffset GetUtcNow() => new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero).AddTicks(ticks);

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public void Advance(TimeSpan by) => ticks += by.Ticks;
    }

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

        time.Advance(TimeSpan.FromMilliseconds(999));
        file.FlushIfDue();
        Assert.Equal("", ReadShared(path));

        time.Advance(TimeSpan.FromMilliseconds(2));
        file.FlushIfDue();
        Assert.Equal("2026-01-02 03:04:05.000 [info] first\n", ReadShared(path));

        file.Write(LogLevel.Warning, "second");
        file.Write(LogLevel.Error, "third");
        Assert.DoesNotContain("second", ReadShared(path));
        file.Dispose();
        Assert.EndsWith("[warning] second\n2026-01-02 03:04:06.001 [error] third\n", ReadShared(path));
    }

    [Fact]
    public void A_log_over_its_cap_moves_to_the_dot_one_file_and_a_fresh_one_begins()
    {
        using var folder = new TestFolder();
        string path = folder.File("wobblenaut.log");
        File.WriteAllText(path + ".1", "an old rotation\n");
        const int cap = 4096;
        using (var file = LogFile.TryOpen(path, out _, maxBytes: cap, time: new ManualTime(), useTimer: false)!)
        {
            for (int i = 0; i < 500; i++)
            {
                file.Write(LogLevel.Info, $"line {i:D3} " + new string('x', 40));
            }

            Assert.True(file.Size <= cap);
        }

        var current = new FileInfo(path);
        var previous = new FileInfo(path + ".1");
        Assert.InRange(current.Length, 1, cap);
        Assert.InRange(previous.Length, cap - 100, cap);
        Assert.Contains("line 499", File.ReadAllText(path));
        string older = File.ReadAllText(path + ".1");
        Assert.DoesNotContain("an old rotation", older);
        Assert.DoesNotContain("line 000", older);
        Assert.False(File.Exists(path + ".2"));
    }

    [Fact]
    public void A_log_is_appended_to_across_runs()
    {
        using var folder = new TestFolder();
        string path = folder.File("wobblenaut.log");
        for (int run = 0; run < 2; run++)
        {
            using var file = LogFile.TryOpen(path, out _, time: new ManualTime(), useTimer: false)!;
            file.Write(LogLevel.Info, $"run {run}");
        }

        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
