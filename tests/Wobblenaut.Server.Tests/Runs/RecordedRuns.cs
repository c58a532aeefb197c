using System.IO.Compression;
using System.Text;
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Replays;

namespace Wobblenaut.Server.Tests.Runs;

/// <summary>
/// Runs the autopilot played and recorded, made once per test process: the game keeps game-wide state in
/// static fields, so recordings are made one at a time.
/// </summary>
internal static class RecordedRuns
{
    /// <summary>Held by whoever plays the game in this process's own load context.</summary>
    internal static readonly object Gate = new();
    private static (byte[] Recording, int Score)? shortRun;

    /// <summary>Seed 3 with the first scheme of each level: the run ends after about half a minute.</summary>
    public static (byte[] Recording, int Score) Short
    {
        get
        {
            lock (Gate)
            {
                shortRun ??= Play(new RunStart(3, [0, 0, 0], 1080, 1920, new Dictionary<string, string>(),
                    new Dictionary<string, int>(), new Dictionary<string, int>()));
                return shortRun.Value;
            }
        }
    }

    public static (byte[] Recording, int Score) Play(RunStart start, long maxFrames = 20_000)
    {
        lock (Gate)
        {
            var (recording, outcome) = AutopilotRun.Record(start, maxFrames);
            Assert.True(outcome.Ended, $"the autopilot's run did not end: {outcome}");
            return (recording, outcome.Score);
        }
    }

    /// <summary>The recording with one line changed.</summary>
    public static byte[] WithLine(byte[] recording, int line, Func<string, string> change)
    {
        string[] lines;
        using (var reader = new StreamReader(new GZipStream(new MemoryStream(recording), CompressionMode.Decompress)))
            lines = reader.ReadToEnd().Split('\n');
        lines[line] = change(lines[line]);
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize))
            gzip.Write(Encoding.UTF8.GetBytes(string.Join('\n', lines)));
        return packed.ToArray();
    }
}
