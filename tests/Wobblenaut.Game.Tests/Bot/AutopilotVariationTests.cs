/*
 * Checks that an AutopilotVariation changes the autopilot's play only from its chosen frames on,
 * and repeatably. Record plays a fixed start and returns the recording as text lines, so that two
 * runs can be compared up to a frame and after it. Another test reads the biases directly, without
 * a game. The last one compares two plays under a very strong push, with and without keeping to
 * the edges.
 */
using System.IO.Compression;
using System.Text;
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Replays;

namespace Wobblenaut.Game.Tests.Bot;

[Collection(Schemes.GameStateCollection.Name)]
public class AutopilotVariationTests
{
    /// <summary>
    /// Each run here begins from this one start, so the variation alone can make two recordings
    /// differ.
    /// </summary>
    private static readonly RunStart Start = new(3, [0, 0, 0], 1080, 1920,
        new Dictionary<string, string>(), new Dictionary<string, int>(), new Dictionary<string, int>());

    private const long From = 600;
    /// <summary>
    /// The recordings must reach well past the latest step, which is at frame 1000, or there would
    /// be too little left to differ.
    /// </summary>
    private const long Frames = 1500;

    [Fact]
    public void A_varied_run_replays_exactly_and_leaves_the_frames_before_its_step_as_the_plain_autopilot_plays_them()
    {
        var plain = Record(null);
        var varied = Record(new AutopilotVariation([new(From, 11)], 0.6f));
        var again = Record(new AutopilotVariation([new(From, 11)], 0.6f));
        var otherSeed = Record(new AutopilotVariation([new(From, 12)], 0.6f));

        Assert.Equal(varied, again);
        // Lines are the start line and one line per frame; the step is in force from runtime frame 600 on.
        int before = (int)From - 1;
        // The first 599 lines are the start line and 598 frames. They must match the plain run
        // exactly, whatever the seed of the step.
        Assert.Equal(plain.Take(before), varied.Take(before));
        Assert.Equal(plain.Take(before), otherSeed.Take(before));
        Assert.NotEqual(plain.Skip(before), varied.Skip(before));
        Assert.NotEqual(varied.Skip(before), otherSeed.Skip(before));
    }

    [Fact]
    public void A_later_step_takes_over_from_its_frame_and_the_earlier_one_holds_until_then()
    {
        var one = Record(new AutopilotVariation([new(From, 11)], 0.6f));
        var two = Record(new AutopilotVariation([new(From, 11), new(1000, 5)], 0.6f));
        // The second step begins at frame 1000, so by the same count as above the first 999 lines
        // must agree.
        Assert.Equal(one.Take(999), two.Take(999));
        Assert.NotEqual(one.Skip(999), two.Skip(999));
    }

    [Fact]
    public void A_bias_stays_within_the_amplitude_and_is_zero_before_the_first_step()
    {
        var variation = new AutopilotVariation([new(100, 7), new(400, 8)], 0.5f, framesPerDraw: 10);
        Assert.Equal(0f, variation.Bias(99, 3));
        // Frames 100 to 699 with 45 spots each give 27,000 biases, taken from both steps.
        var biases = Enumerable.Range(100, 600).SelectMany(frame => Enumerable.Range(0, 45).Select(spot => variation.Bias(frame, spot))).ToList();
        Assert.All(biases, b => Assert.InRange(b, -0.5f, 0.5f));
        // Spread over the whole range, not a constant: both signs and values near either end.
        Assert.True(biases.Min() < -0.4f && biases.Max() > 0.4f, $"biases from {biases.Min()} to {biases.Max()}");
        // The edges' biases while the ship keeps to them have an amplitude of their own.
        var edges = new AutopilotVariation([new(100, 7)], 0.5f, framesPerDraw: 10) { EdgeAmplitude = 8f };
        // 600 frames at ten frames a draw are 60 draws, enough to expect values beyond 6 on both
        // sides.
        var edgeBiases = Enumerable.Range(100, 600).Select(frame => edges.EdgeBias(frame, 0)).ToList();
        Assert.All(edgeBiases, b => Assert.InRange(b, -8f, 8f));
        Assert.True(edgeBiases.Max() > 6f && edgeBiases.Min() < -6f, $"edge biases from {edgeBiases.Min()} to {edgeBiases.Max()}");
        // Drawn afresh every ten frames, held in between.
        Assert.Equal(variation.Bias(100, 3), variation.Bias(109, 3));
        Assert.NotEqual(variation.Bias(109, 3), variation.Bias(110, 3));
    }

    [Fact]
    public void At_the_eleventh_rounds_push_keeping_to_the_edges_rests_the_ship_against_one_where_the_plain_steering_swings_it()
    {
        (int Resting, int IntoTheEdge, int Frames) Play(bool edges)
        {
            // This autopilot only has to pass the first explanation; a fresh one takes over when
            // the counting begins.
            var pilot = new Autopilot();
            var run = new RunHost(Start, pilot);
            var schemes = new List<Wobblenaut.Game.Schemes.SteeringScheme>();
            var roots = new List<Wobblenaut.Platform.Scenes.SceneObject>();
            int resting = 0, into = 0, frames = 0;
            while (run.Runtime.Clock.FrameCount < 1500 && run.InGame && run.Statistics.GameOvers == 0)
            {
                run.Host.Loop.RunFrame();
                // Frames before the explanation is passed, or without a ship, count neither as
                // resting nor in the total.
                if (run.Statistics.ExplanationsPassed == 0 || run.Runtime.Find("Player") is not { } ship)
                {
                    continue;
                }

                // The increment does two jobs: it counts the frame and makes the set-up below run
                // once, on the first counted frame.
                if (frames++ == 0)
                {
                    // The first level has begun: from here the ship has the eleventh round's push, 122 times the first's.
                    run.Runtime.GetRoots(roots);
                    foreach (var root in roots) root.GetComponentsInChildren(schemes);
                    foreach (var scheme in schemes) scheme.moveSpeed = 488_863;
                    // With no steps and an amplitude of 0 there is no random bias, so the two
                    // plays differ only in EdgesFrom: 0 keeps to the edges from the start,
                    // long.MaxValue never does.
                    pilot = new Autopilot { Variation = new AutopilotVariation([], 0f) { EdgesFrom = edges ? 0 : long.MaxValue } };
                    run.Host.Script = pilot;
                }

                if (MathF.Abs(ship.Position.X) >= AutopilotVariation.ShipTravel)
                {
                    if (pilot.LastSteer == Steer.None) resting++;
                    // Steering right at the right edge, or left at the left edge, counts as
                    // pushing into it.
                    if (pilot.LastSteer == (ship.Position.X > 0 ? Steer.Right : Steer.Left)) into++;
                }
            }

            return (resting, into, frames);
        }

        var plain = Play(edges: false);
        var edges = Play(edges: true);
        // Resting must fill more than half of the counted frames and also be over three times as
        // frequent as in the plain play.
        Assert.True(edges.Resting > edges.Frames / 2 && edges.Resting > 3 * plain.Resting,
            $"frames resting against an edge: {edges.Resting} of {edges.Frames} keeping to the edges, {plain.Resting} of {plain.Frames} without");
        // A push into the edge would only build up speed that the next dodge away would first have to undo.
        Assert.Equal(0, edges.IntoTheEdge);
    }

    /// <summary>The autopilot's recording of the start with the variation given, as its lines.</summary>
    private static List<string> Record(AutopilotVariation? variation)
    {
        var run = new RunHost(Start, new Autopilot { Variation = variation });
        // Recording starts with the next frame to run, because the host may already have run some
        // while it was set up.
        using var capture = new RunCapture(Start, run.Runtime.Clock.FrameCount + 1);
        // A run that leaves the game early gives a shorter recording.
        while (run.Runtime.Clock.FrameCount < Frames && run.InGame)
        {
            run.Host.Loop.RunFrame();
            capture.Capture(run.Runtime);
        }

        // Pack returns gzip data. It is unpacked because only the text shows at which frame two
        // runs part.
        using var gzip = new GZipStream(new MemoryStream(capture.Pack()), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        return reader.ReadToEnd().Split('\n').ToList();
    }
}
