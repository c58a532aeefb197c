/*
 * Checks that a run posted by another account can be watched from its leaderboard row, and that a
 * failed download or unreadable recording leaves only a message on the board. The autopilot makes
 * the recordings here, and they are posted to a server running in this process. Both tests launch
 * a game, sign in, load the leaderboard scene and then step frames, because replies arrive in real
 * time and show only as the game runs on.
 */
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Online;
using Wobblenaut.Game.Replays;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Shop;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Social;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Online;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because launching a game resets GameWideState.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ReplayWatchTests
{
    /// <summary>
    /// With false, a fixed-seed run goes to the regular board; with true, today's challenge goes to
    /// the daily board, which is opened with an extra tap.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Another_players_verified_run_is_watched_from_its_row_to_its_score_at_the_speed_chosen_and_the_save_is_left_as_it_was(bool daily)
    {
        // The stage turns score verification off by default. It has to be on here, since PostRun
        // asserts that the server reached the state "verified" with the same score.
        await using var stage = await OnlineStage.StartAsync(s => s.VerifyScores = true);
        var (recording, score) = daily ? await RecordDaily(stage) : Record(13, [6, 5, 1]); // seed 13: about half a minute
        // This returns only after the server's replay has confirmed the score, so the row and its
        // replay button can be expected as soon as the board is loaded.
        await stage.PostRun("Bea Lark", recording, score, daily ? LeaderboardMenu.DailyLeaderboardName : LeaderboardMenu.LeaderboardName);

        var store = new MemoryPersistentStore();
        store.SetInt(StoreKeys.HighScore, 777);
        store.SetInt(StoreKeys.CurrentScore, 12);
        var host = stage.Launch("ann", store);
        var client = await OnlineStage.SignIn(host, "Ann Rider");
        var inventory = GameInventory.Of(host.Runtime);
        inventory.Refill(InventoryIds.Coin, 350);
        var statistics = host.Runtime.Services.Get<RunStatistics>()!;
        // Taken after the sign-in and the coin refill, so their effects are not mistaken for
        // changes made by watching.
        var saved = Snapshot(store, inventory, statistics);

        Assert.True(host.LoadScene(SceneNames.Leaderboard));
        host.Step();
        // The two accounts are never made friends, and a board asked for with the slider untouched
        // is logged as the Friends one, so the slider is moved before looking for the row.
        host.Runtime.Find("Canvas/Filter")!.GetComponent<Slider>()!.Value = 1f;
        if (daily)
        {
            Tap(host, host.Runtime.Find("Canvas/Today")!);
        }

        var row = await RowOf(host, "Bea Lark");
        var watchButton = row.watchButton!;
        Assert.True(watchButton.Owner.ActiveSelf, "the row of a verified run offers no replay");

        var boardCanvas = host.Runtime.Find("Canvas")!;
        var watch = boardCanvas.GetComponent<LeaderboardMenu>()!.replayWatch!;
        Tap(host, watchButton.Owner);
        Assert.True(await OnlineStage.Until(host, () => watch.Replay is not null), "the replay was not downloaded");
        var replay = watch.Replay!;
        Assert.False(boardCanvas.ActiveSelf);
        // The replay runs in a runtime of its own, which is registered with the host as the
        // watched game for as long as it is open.
        Assert.Same(replay.Run.Runtime, host.Runtime.Services.Get<IWatchedGame>()?.Runtime);

        // Each frame of the screen plays as many recorded frames as the speed key says.
        foreach (var (key, frames) in new[] { ("Digit4", 8), ("Digit2", 2), ("Digit3", 4), ("Digit1", 1) })
        {
            host.Runtime.Input.PressKey(key);
            // This step takes in the key and is left out of the count. Only the next one is
            // measured: with Digit4, FramesPlayed going from 40 to 48 would pass.
            host.Step();
            long before = replay.FramesPlayed;
            host.Step();
            Assert.Equal(frames, replay.FramesPlayed - before);
        }

        host.Runtime.Input.PressKey("Digit4");
        // The limit follows from eight recorded frames per step plus 100 spare steps: a recording
        // of 1,800 frames gets 225 + 100 = 325 steps.
        Assert.True(host.StepUntil(() => replay.Finished, (int)(replay.FrameCount / 8) + 100), $"the replay did not reach its end: {replay.FramesPlayed} of {replay.FrameCount} frames, speed {watch.Speed}");
        // The watched game has to end exactly once and with the score the autopilot got when
        // recording, which shows that the replay did not drift.
        Assert.Equal((1, score), (replay.Run.Outcome.GameOvers, replay.Run.Outcome.Score));
        host.Step();
        var frameText = host.Runtime.Find(LeaderboardScene.WatchPanelName + "/Band/Frames")!.GetComponent<Text>()!;
        Assert.Equal($"Replay over: {score} points ({replay.FrameCount} / {replay.FrameCount} frames)", frameText.Content);
        Assert.Equal(1f, host.Runtime.Find(LeaderboardScene.WatchPanelName + "/Band/Progress")!.GetComponent<Image>()!.FillAmount);

        // The pause key goes back to the board, which this game's own client still serves.
        host.Runtime.Input.PressKey("Escape");
        host.Step();
        Assert.Null(watch.Replay);
        Assert.True(boardCanvas.ActiveSelf);
        Assert.Null(host.Runtime.Services.Get<IWatchedGame>());
        Assert.Same(client, FacebookAndPlayFabManager.Instance(host.Runtime));
        // The replay ended with a game over and a score of its own; equal snapshots show that
        // neither reached the player's store, coins or statistics.
        Assert.Equal(saved, Snapshot(store, inventory, statistics));
        Assert.Equal(0, host.Lines.Lines.Count(l => l.Level == Platform.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public async Task A_replay_that_cannot_be_downloaded_or_read_leaves_a_message_on_the_board()
    {
        await using var stage = await OnlineStage.StartAsync(s => s.VerifyScores = true);
        var host = stage.Launch("ann");
        await OnlineStage.SignIn(host, "Ann Rider");
        Assert.True(host.LoadScene(SceneNames.Leaderboard));
        host.Step();
        var watch = host.Runtime.Find("Canvas")!.GetComponent<LeaderboardMenu>()!.replayWatch!;
        var message = host.Runtime.Find("Canvas/ReplayMessage")!.GetComponent<Text>()!;

        // No run was posted to this stage's fresh database, so this id matches nothing and the
        // download has to fail.
        watch.Watch("987654", "Nobody", 10);
        // Until tests its condition before the first step, so Downloading must already be true
        // when Watch returns; otherwise the message would be read too early.
        Assert.True(await OnlineStage.Until(host, () => !watch.Downloading));
        Assert.StartsWith("The replay could not be downloaded: ", message.Content);
        Assert.Null(watch.Replay);
        Assert.True(host.Runtime.Find("Canvas")!.ActiveSelf);

        // Open takes the bytes directly, without a download. Five bytes cannot hold even the
        // ten-byte header of a gzip stream, so reading fails and no watched game is registered.
        watch.Open([0x1f, 0x8b, 1, 2, 3], "Nobody", 10);
        host.Step();
        Assert.Equal("The replay could not be played: the recording is not gzip data.", message.Content);
        Assert.Null(host.Runtime.Services.Get<IWatchedGame>());

        // Today's board is asked for by its statistic; the server answers it (empty, as nobody played today).
        host.Runtime.Find("Canvas")!.GetComponent<LeaderboardMenu>()!.ShowBoard(LeaderboardMenu.DailyLeaderboardName);
        // An empty board adds no row to look for, so the wait is on the log line of the answered
        // request.
        Assert.True(await OnlineStage.Until(host, () => host.Lines.Contains(
            "Rankwell.GetLeaderboard => Success! (Statistic 'Wobblenaut Daily', Friends, 0 items found)")), "today's board did not come");
    }

    private static (byte[] Recording, int Score) Record(ulong seed, int[] schemes)
    {
        var start = new RunStart(seed, schemes, 1080, 1920, new Dictionary<string, string>(),
            new Dictionary<string, int>(), new Dictionary<string, int>());
        var (recording, outcome) = AutopilotRun.Record(start, 20_000);
        // A run cut off before its game over would have no final score for the server to confirm,
        // so it fails here rather than later in the upload.
        Assert.True(outcome.Ended, $"the autopilot's run did not end: {outcome}");
        return (recording, outcome.Score);
    }

    /// <summary>Today's challenge played by the autopilot, from the seed and schemes the server gives for today.</summary>
    private static async Task<(byte[] Recording, int Score)> RecordDaily(OnlineStage stage)
    {
        using var client = new GameServerClient(stage.Server.Address);
        var today = client.Daily();
        await OnlineStage.WaitAsync(today);
        return Record(today.Value!.seed, today.Value.schemes!);
    }

    /// <summary>
    /// Steps frames until a row's name text equals the name exactly, and fails the test after the
    /// ten seconds Until allows. The condition stores the row it finds, so the lookup is not
    /// repeated; rows without a name text are passed over.
    /// </summary>
    private static async Task<LeaderboardEntry> RowOf(GameHost host, string name)
    {
        LeaderboardEntry? found = null;
        Assert.True(await OnlineStage.Until(host, () =>
        {
            found = host.Runtime.Find("Canvas/List/" + LeaderboardScene.RowsName)!.Children
                .Select(r => r.GetComponent<LeaderboardEntry>()!).FirstOrDefault(r => r.userNameText?.Content == name);
            return found is not null;
        }), $"no row of {name} came");
        return found!;
    }

    /// <summary>Clicks a shown button with a finger: down on its middle for a frame, then lifted.</summary>
    private static void Tap(GameHost host, Platform.Scenes.SceneObject button)
    {
        var centre = button.GetComponent<UiRect>()!.GetScreenRect().Center;
        host.Fingers.Press(1, centre.X, centre.Y);
        // Press and release each get a frame of their own, so that the game sees the finger down
        // before it sees it lifted.
        host.Step();
        host.Fingers.Release(1);
        host.Step();
    }

    /// <summary>
    /// Joins the watched values into one string, so a failed comparison shows which one changed. A
    /// missing key reads as -1 and so differs from a stored 0. Only visits to the game scene are
    /// counted, as opening the leaderboard is a scene visit too.
    /// </summary>
    private static string Snapshot(IPersistentStore store, IInventory inventory, RunStatistics statistics) =>
        string.Join(";", new[] { StoreKeys.HighScore, StoreKeys.CurrentScore, StoreKeys.GameInserts, StoreKeys.TreasureChests }
            .Select(k => $"{k}={store.GetInt(k, -1)}"))
        + $";coins={inventory.GetCurrency(InventoryIds.Coin)};gameOvers={statistics.GameOvers};last={statistics.LastScore};scenes={statistics.ScenesVisited.Count(s => s == SceneNames.Game)}";
}
