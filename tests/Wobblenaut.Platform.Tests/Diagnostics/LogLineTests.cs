/*
 * Checks that the log delivers interpolated messages to its sinks and puts off the cost of
 * formatting. The calls pass interpolated strings whose holes are turned into text just when a
 * sink wants the line, while the per-level counters go up regardless. Two small helpers make this
 * visible: a value that counts how often it is turned into text, and a sink that can decline debug
 * lines.
 */
using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Platform.Tests.Diagnostics;

public class LogLineTests
{
    [Fact]
    public void InterpolatedLinesReachEverySinkWithTheirNumbersAndLongValues()
    {
        var log = new Log();
        var first = new MemoryLogSink();
        var second = new MemoryLogSink();
        log.AddSink(first);
        log.AddSink(second);
        float speed = 2.5f;
        // 500 characters, enough to show whether a long value is cut short.
        string longName = new('x', 500);

        log.Info($"current Spaceship move speed= {speed}");
        log.Warning($"isright={true} count={12345678901L:N0} {longName}");

        // Pins the number format as well: a point for decimals and commas for thousands.
        Assert.Equal(new[] { "current Spaceship move speed= 2.5", $"isright=True count=12,345,678,901 {longName}" }, first.Lines.Select(l => l.Message));
        Assert.Equal(first.Lines, second.Lines);
        Assert.Equal(LogLevel.Warning, first.Lines[1].Level);
    }

    [Fact]
    public void WithoutSinksALineIsCountedButNotFormatted()
    {
        var log = new Log();
        var value = new CountingValue();

        log.Info($"value {value}");
        log.Error($"value {value}");
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        log.Info($"value {value}");

        // Three lines mention the value, but just the last was logged with a sink present. The
        // first two still appear in the counts.
        Assert.Equal(1, value.Formatted);
        Assert.Equal(2, log.Count(LogLevel.Info));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal("value counted", Assert.Single(sink.Lines).Message);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ADebugLineIsFormattedOnlyWhenASinkKeepsDebugLines(bool keepsDebug, int formatted)
    {
        var log = new Log();
        var sink = new LevelSink(keepsDebug);
        log.AddSink(sink);
        var value = new CountingValue();

        log.Debug($"touch at {value}");
        log.Info($"value {value}");

        // The added 1 is the info line, which the sink keeps in both rows. The debug line is
        // counted in both rows but adds a formatting only if kept.
        Assert.Equal(formatted + 1, value.Formatted);
        Assert.Equal(1, log.Count(LogLevel.Debug));
        Assert.Equal(keepsDebug ? new[] { "touch at counted", "value counted" } : new[] { "value counted" }, sink.Kept);
    }

    private sealed class LevelSink(bool keepsDebug) : ILogSink
    {
        public List<string> Kept { get; } = new();

        /// <summary>
        /// The log consults this before formatting, which is how a debug line can cost nothing.
        /// </summary>
        public bool Keeps(LogLevel level) => level != LogLevel.Debug || keepsDebug;

        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            // Filters again on writing, so the kept list alone could not reveal needless
            // formatting; the counter in the value does that.
            if (Keeps(level))
            {
                Kept.Add(message.ToString());
            }
        }
    }

    private sealed class CountingValue
    {
        public int Formatted { get; private set; }

        /// <summary>
        /// Has a side effect on purpose: the count rises each time the log formats the value.
        /// </summary>
        public override string ToString()
        {
            Formatted++;
            return "counted";
        }
    }
}
