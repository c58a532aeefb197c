/*
 * Checks that a recorded session, replayed through RecordedInput, gives the same game trace as the
 * live one. Puck turns touches, mouse, tilt, frame time and random numbers into a position and
 * reports it as the trace source, so an error in any of them shows in the trace. InputRecorder and
 * TraceWriter capture after each step of the host. A second test proves that the trace reacts to
 * frame times, and a third feeds in a handwritten file to pin down gaps, deltas and defaults.
 */
using System.Numerics;
using System.Text;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Hosting.Recording;
using Wobblenaut.Platform.Input;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Tests.Recording;

public class RecordReplayTests
{
    /// <summary>Moves its object by the first touch's move, drifts it by the tilt, and jitters it from the random source.</summary>
    private sealed class Puck : Component, ITraceSource
    {
        /// <summary>
        /// Counts frames with at least one finger down, not separate presses; the trace carries it
        /// as Score.
        /// </summary>
        public int Touches;

        protected internal override void OnFrame()
        {
            var p = Owner.Position;
            if (Input.TouchCount > 0)
            {
                Touch t = Input.GetTouch(0);
                p.X += t.DeltaPosition.X * 0.01f;
                Touches++;
            }

            if (Input.GetMouseButtonDown(0))
            {
                p.Y += 1f;
            }

            // Tilt is scaled by the frame time and the jitter stays within 0.0005 either way, so x
            // repeats only with the same frame times and the same random sequence.
            p.X += Input.Acceleration.X * Time.DeltaTime + (Random.Value() - 0.5f) * 0.001f;
            Owner.Position = p;
        }

        /// <summary>
        /// Puts the puck's state into whichever trace fields are free: Count carries y and Round
        /// the number of touches, so mouse clicks and extra fingers show up as well as x.
        /// </summary>
        public void Describe(ref TraceFrame frame)
        {
            frame.HasGameValues = true;
            frame.X = Owner.Position.X;
            frame.Count = Owner.Position.Y;
            frame.Score = Touches;
            frame.Round = Input.TouchCount;
        }
    }

    /// <summary>A menu that opens the game after a few frames, so the trace's first lines are skipped.</summary>
    private sealed class OpensGame : Component
    {
        private int frames;

        protected internal override void OnFrame()
        {
            // Equality rather than a threshold, so the load is asked for once.
            if (++frames == 7)
            {
                Scenes.Load("Game");
            }
        }
    }

    /// <summary>
    /// Only the Game scene registers a trace source, so frames spent in the menu are recorded as
    /// input but leave no trace line.
    /// </summary>
    private static SceneCatalog Catalog() => new SceneCatalog()
        .Add(0, "Menu", (_, b) => b.Object("Menu").AddComponent<OpensGame>())
        .Add(1, "Game", (_, b) =>
        {
            var puck = b.Object("Puck").AddComponent<Puck>();
            b.Runtime.Services.Set<ITraceSource>(puck);
        });

    /// <summary>
    /// Uneven on purpose, so a lost or shifted frame time changes the result. The test for 3 comes
    /// first: frame 15 gives 1/30, frame 5 gives 0.021 and frame 1 gives 1/60.
    /// </summary>
    private static float FrameTimeOf(long frame) => frame % 3 == 0 ? 1f / 30f : frame % 5 == 0 ? 0.021f : 1f / 60f;

    [Fact]
    public void A_replayed_recording_reproduces_the_trace_frame_by_frame()
    {
        // The streams outlive their writers through ownsStream: false, because they are read after
        // the writers are disposed.
        var recording = new MemoryStream();
        var originalTrace = new MemoryStream();
        var host = new GameHost(Catalog(), new RuntimeOptions { Seed = 7 });
        using (var recorder = new InputRecorder(recording, ownsStream: false))
        using (var trace = new TraceWriter(originalTrace, ownsStream: false))
        {
            // Attached before the menu loads, so the recording starts at frame 1 and the replay
            // can go through the menu too.
            host.Stepped += _ => { recorder.Capture(host.Runtime); trace.Capture(host.Runtime); };
            host.LoadScene("Menu");
            // Input is set before the step that uses it. Finger 0 is down from frame 12 and lifts
            // at 40, finger 1 overlaps it from 20 to 30, and finger 2 only taps at 50. The first
            // mouse button is held over 44 and 45, so the replay has to tell a new press from a
            // held one. The tilt changes sign after 60 and has a single spike in z at 70.
            for (int f = 1; f <= 90; f++)
            {
                if (f == 12) host.Fingers.Press(0, 300, 500);
                if (f is > 12 and < 40) host.Fingers.Move(0, 300 + (f - 12) * 9, 500 + f);
                if (f == 20) host.Fingers.Press(1, 800, 900);
                if (f == 30) host.Fingers.Release(1);
                if (f == 40) host.Fingers.Release(0);
                if (f == 50) host.Fingers.Tap(2, 100, 100);
                host.Tilt = new Vector3(f > 60 ? -0.4f : 0.25f, 0f, f == 70 ? 0.9f : 0f);
                host.Mouse = (f is 44 or 45, false, f == 80);
                host.Step(1, FrameTimeOf(f));
            }
        }

        // Rewound only after the using block has disposed the recorder, so that everything it
        // wrote is in the stream.
        recording.Position = 0;
        var played = InputRecording.Read(new StreamReader(recording), "recording");
        var replayTrace = new MemoryStream();
        // Uses the same seed as the recorded host; otherwise the puck's jitter would differ.
        var again = new GameHost(Catalog(), new RuntimeOptions { Seed = 7 });
        var script = new RecordedInput(played);
        again.Script = script;
        using (var trace = new TraceWriter(replayTrace, ownsStream: false))
        {
            again.Stepped += _ => trace.Capture(again.Runtime);
            again.LoadScene("Menu");
            for (long f = 1; f <= played.LastFrame; f++)
            {
                // The recorded time is used, and the fallback of 1 second is so far from any real
                // one that a missing time would break the comparison.
                again.Step(1, script.FrameTime(f, 1f));
            }
        }

        string[] original = Lines(originalTrace);
        string[] replayed = Lines(replayTrace);
        Assert.Equal(90, played.Count);
        // The menu asks for the game in frame 7, and the load is done by the end of that frame.
        Assert.Equal(90 - 6, original.Length);
        Assert.StartsWith("{\"f\":7,", original[0]);
        // Compared line by line, so a failure points at the first frame that differs.
        for (int i = 0; i < original.Length; i++)
        {
            Assert.Equal(original[i], replayed[i]);
        }

        Assert.Equal(original.Length, replayed.Length);
        // The session did move the puck, so the comparison above compared something.
        Assert.Contains("\"score\":", original[^1]);
        Assert.DoesNotContain("\"x\":0,", original[^1]);
    }

    [Fact]
    public void A_replay_that_loses_the_frame_times_drifts_from_the_original()
    {
        // Guards the test above: the trace is sensitive to frame times, so equal traces mean equal times.
        var first = new MemoryStream();
        var second = new MemoryStream();
        // The runs differ only in their frame times, which add up to about 0.684 s against 0.5 s
        // over 30 frames; with a steady tilt the puck ends in a different place.
        Run(first, f => FrameTimeOf(f));
        Run(second, _ => 1f / 60f);
        Assert.NotEqual(Lines(first), Lines(second));

        static void Run(MemoryStream into, Func<long, float> dt)
        {
            var host = new GameHost(Catalog());
            using var trace = new TraceWriter(into, ownsStream: false);
            host.Stepped += _ => trace.Capture(host.Runtime);
            host.LoadScene("Game");
            host.Tilt = new Vector3(0.5f, 0, 0);
            for (long f = 1; f <= 30; f++)
            {
                host.Step(1, dt(f));
            }
        }
    }

    [Fact]
    public void Frames_missing_from_a_file_have_nothing_held_and_deltas_follow_each_finger()
    {
        // Frames 1, 4 and 5 are left out, the fingers change places between frames 2 and 3, and
        // the blank line and the unknown "extra" property must do no harm.
        const string file = """
            {"f":2,"touches":[{"id":0,"x":100,"y":200,"phase":"began"},{"id":3,"x":5,"y":5,"phase":"began"}],"tilt":[0.5,0,1],"mouse":[true,false,false],"screen":[540,960]}
            {"f":3,"touches":[{"id":3,"x":9,"y":2,"phase":"moved"},{"id":0,"x":130,"y":180,"phase":"moved"}]}

            {"f":6,"touches":[{"id":0,"x":1,"y":1,"phase":"began"}],"dt":0.05,"extra":"ignored"}
            """;
        // SetsScreenSize lets the file's screen entry change the input's screen size, which is
        // 1080 wide until frame 2.
        var script = new RecordedInput(InputRecording.Read(new StringReader(file), "inline")) { SetsScreenSize = true };
        var host = new GameHost(Catalog()) { Script = script };
        host.LoadScene("Game");
        var input = host.Runtime.Input;
        var seen = new List<string>();
        host.Stepped += f =>
        {
            var parts = new StringBuilder($"{f}:");
            foreach (var t in input.Touches)
            {
                parts.Append($" {t.FingerId} {t.Phase} {t.Position.X},{t.Position.Y} d{t.DeltaPosition.X},{t.DeltaPosition.Y};");
            }

            parts.Append($" tilt {input.Acceleration.X} mouse {input.GetMouseButton(0)} screen {input.ScreenWidth}");
            seen.Add(parts.ToString());
        };
        host.Step(6);

        // Deltas are matched by finger id, not by place in the list: finger 3 goes from 5,5 to
        // 9,2, which gives 4,-3. Tilt, mouse and touches fall back to nothing in a frame that does
        // not give them, while the screen size stays. In frame 6 finger 0 begins anew, so its
        // delta is 0 and not the distance from 130,180.
        Assert.Equal(
            [
                "1: tilt 0 mouse False screen 1080",
                "2: 0 Began 100,200 d0,0; 3 Began 5,5 d0,0; tilt 0.5 mouse True screen 540",
                "3: 3 Moved 9,2 d4,-3; 0 Moved 130,180 d30,-20; tilt 0 mouse False screen 540",
                "4: tilt 0 mouse False screen 540",
                "5: tilt 0 mouse False screen 540",
                "6: 0 Began 1,1 d0,0; tilt 0 mouse False screen 540",
            ],
            seen);
        Assert.Equal(0.05f, script.FrameTime(6, 1f));
        // Frame 5 is not in the file, and frame 3 is there but has no dt; both return the
        // fallback.
        Assert.Equal(1f, script.FrameTime(5, 1f));
        Assert.Equal(1f, script.FrameTime(3, 1f));
    }

    /// <summary>
    /// Dropping empty entries removes the piece after the final line break, so the array length
    /// equals the number of trace lines.
    /// </summary>
    private static string[] Lines(MemoryStream stream) =>
        Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
