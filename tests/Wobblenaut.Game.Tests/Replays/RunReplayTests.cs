/*
 * Checks that a run recorded by the autopilot replays to the score it was played to, and that
 * damaged or oversized recordings are refused with a message that names the fault. One real
 * recording is made on first use and shared by the two tests that need it. A recording is
 * gzip-packed text with a start line followed by one line per frame; Start and Frame write such
 * lines by hand and Repack packs them. Unpack goes the other way, so that a real recording can be
 * edited as text and packed again.
 */
using System.IO.Compression;
using System.Text;
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Replays;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Hosting.Recording;

namespace Wobblenaut.Game.Tests.Replays;

/// <summary>
/// Joins the scheme tests' collection. xUnit runs the classes of one collection one after another,
/// so a replay does not run alongside the scheme tests in it.
/// </summary>
[Collection(Schemes.GameStateCollection.Name)]
public class RunReplayTests
{
    /// <summary>Seed 3 with the first scheme of each level: the autopilot's run ends after about half a minute.</summary>
    private static readonly RunStart ShortRun = new(3, [0, 0, 0], 1080, 1920,
        new Dictionary<string, string>(), new Dictionary<string, int>(), new Dictionary<string, int>());

    /// <summary>
    /// Both users get the same byte array, so neither may write into it. If recording throws, Lazy
    /// keeps the exception and both tests fail with it.
    /// </summary>
    private static readonly Lazy<(byte[] Recording, ReplayOutcome Outcome)> Played = new(() => AutopilotRun.Record(ShortRun, 20_000));

    [Fact]
    public void A_recorded_run_replays_to_its_score_and_the_same_trace_every_time()
    {
        var (recording, played) = Played.Value;
        // Guards the comparisons below: a run that never ended or scored next to nothing could
        // match its replay without proving much.
        Assert.True(played.Ended);
        Assert.True(played.Score > 1000, $"the run scored {played.Score}");

        var (first, firstTrace) = ReplayWithTrace(recording);
        var (second, secondTrace) = ReplayWithTrace(recording);
        // FramesPlayed is zeroed on both copies, so the played and the replayed outcome are
        // compared on everything else. The two replays are then compared whole, FramesPlayed
        // included.
        Assert.Equal(played with { FramesPlayed = 0 }, first with { FramesPlayed = 0 });
        Assert.Equal(first, second);
        Assert.Equal(firstTrace, secondTrace);
    }

    [Fact]
    public void A_frame_time_changed_in_one_line_changes_the_score()
    {
        var (recording, played) = Played.Value;
        string text = Unpack(recording);
        // Frame 600 lies in the first level; a longer frame there scores more.
        string[] lines = text.Split('\n');
        // The start line has index 0, so index 600 is frame 600. The pattern runs to the next
        // comma and so relies on another field following dt; if dt came last, the closing brace
        // would be replaced too and the line would no longer parse.
        lines[600] = System.Text.RegularExpressions.Regex.Replace(lines[600], "\"dt\":[^,]+", "\"dt\":0.2");
        var tampered = RunReplay.Check(Repack(string.Join('\n', lines)), RunLimits.Default);
        // Checked first because a refused recording could also differ in score, and the test would
        // then pass for the wrong reason.
        Assert.Null(tampered.Fault);
        Assert.NotEqual(played.Score, tampered.Score);
    }

    public static TheoryData<string, string, string> BadRecordings => new()
    {
        { "no frames", Start(), "holds no frames" },
        { "a missing frame", Start() + Frame(1) + Frame(3), "frame 2 is missing" },
        { "a frame without its frame time", Start() + "{\"f\":1}\n", "needs a \"dt\"" },
        { "a frame time past the cap", Start() + "{\"f\":1,\"dt\":0.5}\n", "at most 0.25" },
        { "frames past the cap", Start() + Frame(1) + "{\"f\":9999999,\"dt\":0.01}\n", "beyond the cap" },
        { "a scheme outside its level", Start("\"schemes\":[7,0,0]"), "not a scheme of level 1" },
        { "a key the run may not set", Start("\"keys\":{\"accessAssist\":1}"), "may not hold accessAssist" },
        { "coins among the items", Start("\"items\":{\"coin\":5}"), "may not hold coin" },
        { "an item that is not in the shop", Start("\"items\":{\"Warp\":1}"), "may not hold Warp" },
        { "an upgrade past its last level", Start("\"items\":{\"Shield\":9}"), "may not hold Shield" },
        { "a negative seed", Start("\"seed\":-1"), "\"seed\" must be" },
        { "another format version", Start("\"run\":2"), "\"run\" must be 1" },
        { "a broken input line", Start() + "{\"f\":1,\"dt\":0.01,\"touches\":[{\"id\":0}]}\n", "line 2: touch 0 needs" },
    };

    [Theory]
    [MemberData(nameof(BadRecordings))]
    public void A_bad_recording_is_refused_with_its_fault(string name, string text, string fault)
    {
        var outcome = RunReplay.Check(Repack(text), RunLimits.Default);
        Assert.False(outcome.Ended, name);
        Assert.Contains(fault, outcome.Fault);
    }

    [Fact]
    public void A_recording_that_unpacks_past_the_cap_is_refused_before_it_is_read()
    {
        // 40 MB of blank lines pack into a few kilobytes.
        byte[] bomb = Repack(Start() + string.Concat(Enumerable.Repeat(new string(' ', 999) + "\n", 40_000)));
        // The text comes to 40,000 lines of 1,000 bytes, forty times this cap, while its packed
        // form must stay under 100,000 bytes. Only the unpacked size can therefore trip the limit.
        var limits = RunLimits.Default with { MaxUnpackedBytes = 1_000_000 };
        Assert.True(bomb.Length < 100_000);
        var error = Assert.Throws<FormatException>(() => RunRecording.CountLines(bomb, limits));
        Assert.Contains("unpacks to more than 1000000 bytes", error.Message);
        Assert.Contains("unpacks to more than", RunReplay.Check(bomb, limits).Fault);
        Assert.Contains("not gzip", RunReplay.Check("not a recording"u8.ToArray(), limits).Fault);
    }

    private static (ReplayOutcome Outcome, string Trace) ReplayWithTrace(byte[] recording)
    {
        using var traceStream = new MemoryStream();
        using (var trace = new TraceWriter(traceStream, ownsStream: false))
        {
            var replay = new RunReplay(RunRecording.Read(recording, RunLimits.Default));
            var outcome = replay.Play(trace.Capture);
            // The writer may still hold output back, so it is flushed before the stream's bytes
            // are copied. The return value is built before either using disposes anything.
            trace.Flush();
            return (outcome, Encoding.UTF8.GetString(traceStream.ToArray()));
        }
    }

    /// <summary>
    /// Gives a valid start line, or one with a single field swapped. The argument is a whole field,
    /// and its text up to the first colon picks the one to overwrite: "seed":-1 replaces "seed":3.
    /// </summary>
    private static string Start(string? replace = null)
    {
        string line = "{\"run\":1,\"seed\":3,\"schemes\":[0,0,0],\"screen\":[1080,1920],\"keys\":{},\"items\":{}}";
        if (replace is not null)
        {
            string name = replace[..(replace.IndexOf(':') + 1)];
            // The alternatives match an array, an object or a bare value, so the commas inside
            // [0,0,0] do not end the match early. A name that is not in the line leaves it
            // unchanged.
            line = System.Text.RegularExpressions.Regex.Replace(line, System.Text.RegularExpressions.Regex.Escape(name) + "(\\[[^\\]]*\\]|\\{[^}]*\\}|[^,}]+)", replace);
        }

        return line + "\n";
    }

    private static string Frame(long frame) => $"{{\"f\":{frame},\"dt\":0.016666668}}\n";

    private static string Unpack(byte[] recording)
    {
        using var gzip = new GZipStream(new MemoryStream(recording), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip);
        return reader.ReadToEnd();
    }

    private static byte[] Repack(string text)
    {
        using var packed = new MemoryStream();
        // The inner using must close before ToArray, because gzip writes its last block and
        // trailer on closing. That also closes the memory stream, whose ToArray still works
        // afterwards.
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize))
        {
            gzip.Write(Encoding.UTF8.GetBytes(text));
        }

        return packed.ToArray();
    }
}
