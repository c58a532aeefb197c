/*
 * Checks the JSON lines a TraceWriter puts into a memory stream, one object per line. One test
 * runs a small game host and captures its runtime from the Stepped event; the other writes a
 * hand-filled frame and compares the exact text. Both pass ownsStream: false and read the stream
 * only after the writer's using block has ended, so the writer has finished with it by then.
 */
using System.Text;
using System.Text.Json;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Hosting.Recording;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Tests.Recording;

public class TraceWriterTests
{
    private sealed class SlowDown : Component
    {
        protected internal override void OnFrame()
        {
            // The scale is changed during frame 2 and first shows in the delta of frame 3, so the
            // game time read there is 0.1 + 0.1 + 0.1 * 0.5 = 0.25.
            if (Time.FrameCount == 2)
            {
                Time.TimeScale = 0.5f;
            }
        }
    }

    [Fact]
    public void Without_a_game_source_a_line_holds_what_the_runtime_knows()
    {
        var catalog = new SceneCatalog().Add(1, "Game", (_, b) => b.Object("Clock").AddComponent<SlowDown>());
        var host = new GameHost(catalog);
        var stream = new MemoryStream();
        using (var trace = new TraceWriter(stream, ownsStream: false))
        {
            host.Stepped += _ => trace.Capture(host.Runtime);
            host.LoadScene("Game");
            host.Step(3, 0.1f);
        }

        string[] lines = Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        using var third = JsonDocument.Parse(lines[2]);
        var root = third.RootElement;
        Assert.Equal(["f", "t", "dt", "timescale"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, root.GetProperty("f").GetInt64());
        Assert.Equal(0.05f, root.GetProperty("dt").GetSingle());
        Assert.Equal(0.5f, root.GetProperty("timescale").GetSingle());
        Assert.Equal(0.25, root.GetProperty("t").GetDouble(), 5);
    }

    [Fact]
    public void Game_values_are_written_under_their_names()
    {
        var stream = new MemoryStream();
        using (var trace = new TraceWriter(stream, ownsStream: false))
        {
            trace.Write(new TraceFrame
            {
                Frame = 12, Time = 0.2, DeltaTime = 1f / 60f, TimeScale = 1f, HasGameValues = true,
                Count = 17.5f, Round = 2, Pm = 4, X = -1.25f, Score = 300, InExplanation = true, Coins = 9,
            });
        }

        // Property order and number format are part of the expectation: 1f / 60f appears as
        // 0.016666668, the float's own short form, not a widened double.
        Assert.Equal(
            "{\"f\":12,\"t\":0.2,\"dt\":0.016666668,\"timescale\":1,\"count\":17.5,\"round\":2,\"pm\":4,\"x\":-1.25,\"score\":300,\"inExplanation\":true,\"coins\":9}\n",
            Encoding.UTF8.GetString(stream.ToArray()));
    }
}
