/*
 * Records a game played by the autopilot, then watches it from the leaderboard in a real window.
 * The recording is made first and needs no window; it goes with its score to the ReplayWatch found
 * on the leaderboard's Canvas. After 110 frames of playback one more frame is recorded and saved
 * as a picture. The checks cover the models and texts drawn, how far the replay got, and
 * exceptions in both runtimes: the leaderboard's and the replayed game's own.
 */
using Wobblenaut.Desktop.Rendering;
using Wobblenaut.Desktop.Window;
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Online;
using Wobblenaut.Game.Replays;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Desktop.Tests.Window;

/// <summary>A replay watched from the leaderboard, drawn in the real window: the replayed game under the watch panel.</summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class ReplayWindowTests
{
    [Fact]
    public void A_watched_replay_draws_its_game_its_recorded_input_and_the_watch_panel()
    {
        GameWideState.Reset();
        var start = new RunStart(13, [6, 5, 1], 1080, 1920, new Dictionary<string, string>(), new Dictionary<string, int>(), new Dictionary<string, int>());
        var (recording, outcome) = AutopilotRun.Record(start, 20_000);
        Assert.True(outcome.Ended);

        // The autopilot has just played a whole game in this process, so the game-wide state is
        // cleared again before the leaderboard's host is built.
        GameWideState.Reset();
        var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = 3 });
        Assert.True(host.LoadScene(SceneNames.Leaderboard));
        string folder = Path.Combine(Path.GetTempPath(), "wobblenaut-replay-" + Guid.NewGuid().ToString("N"));
        string png = Path.Combine(folder, "replay.png");
        Assert.True(DesktopWindow.TryOpen(new WindowOptions { Audio = false }, out var window, out string error), error);
        var runs = new List<string>();
        int models = 0;
        // Declared outside the window's block because the replay's progress and exception count
        // are read after the window has closed.
        ReplayWatch watch;
        using (window)
        {
            window!.Run(host.Runtime, new RunLoopOptions { Frames = 2 });
            watch = host.Runtime.Find("Canvas")!.GetComponent<LeaderboardMenu>()!.replayWatch!;
            watch.Open(recording, "Bea Lark", outcome.Score);
            // The argument is a speed step, not a factor: step 3 is the one the panel shows as 8×,
            // which is among the texts expected below.
            watch.SetSpeed(3);
            // Into the first level, where asteroids fall and the autopilot steers.
            window.Run(host.Runtime, new RunLoopOptions { Frames = 110 });

            var frame = new FrameRecording();
            window.Recording = frame;
            window.Run(host.Runtime, new RunLoopOptions { Frames = 1, ScreenshotPath = png, AfterFrame = _ => frame.BeginFrame() });
            window.Recording = null;
            var (first, end) = frame.Frame(0);
            for (int i = first; i < end; i++)
            {
                switch (frame.Commands[i].Kind)
                {
                    case DrawKind.Text:
                        runs.Add(frame.TextOf(frame.Commands[i]));
                        break;
                    case DrawKind.Model:
                        models++;
                        break;
                }
            }
        }

        Assert.True(models > 0, "the replayed game's world was not drawn");

        string drawn = string.Join(" ", runs);
        foreach (string text in new[] { "Replay", "Bea Lark", "frames", "Back", "8\u00D7", "Tilt", "Fire", "Score" })
        {
            Assert.Contains(text, drawn);
        }

        // At 8 replay frames for each window frame, the 110 + 1 frames run since the replay was
        // opened give at most 888. The lower bound leaves room for a few window frames that
        // advance nothing, while half the speed would reach only 444 and fail.
        Assert.InRange(watch.Replay!.FramesPlayed, 800, 900);
        var picture = PictureStats.Read(png);
        Assert.True(picture.DistinctColours > 500, $"{picture.DistinctColours} distinct colours");
        Assert.Equal(0, host.Runtime.ExceptionCount);
        Assert.Equal(0, watch.Replay.Run.Runtime.ExceptionCount);
        // With this variable set to a folder, the picture is copied there before the temporary
        // folder is deleted, so that a person can look at it.
        if (Environment.GetEnvironmentVariable("WOBBLENAUT_KEEP_SCREENS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(png, Path.Combine(keep, "replay.png"), overwrite: true);
        }

        Directory.Delete(folder, true);
    }
}
