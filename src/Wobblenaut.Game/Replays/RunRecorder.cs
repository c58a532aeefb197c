using Wobblenaut.Game.Access;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Online;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Social;

namespace Wobblenaut.Game.Replays;

/// <summary>
/// Records the run of a game scene so that the server can replay it, and uploads it at each game over in
/// place of the bare score. The recording writes down, before the scene is built, where the random source
/// stands (the daily challenge reseeds it with the day's seed), and the keys and items the run found; the
/// fixed steps start afresh, as in a new game. Then every frame's input and frame time is kept. A game without a game server (the verifier's
/// own replay, a game offline) records nothing.
/// </summary>
public sealed class RunRecorder : Component
{
    public const string ObjectName = "RunRecorder";

    /// <summary>Frames recorded after the fatal hit, so that the replay surely plays the frame the score was saved.</summary>
    private const int FramesAfterGameOver = 5;

    private RunStart? start;
    private DailyRun? daily;
    private RunSettings? settingsBefore;
    private RunCapture? capture;
    private DestroyedByAsteroid? ship;
    private PMManager? rotation;
    private AssistedRun? assisted;
    private bool wasGameOver;
    private int uploadIn = -1;

    /// <summary>The recorded start, once the run began.</summary>
    public RunStart? Start => start;

    /// <summary>The daily challenge this run plays, or null for an ordinary run.</summary>
    public DailyRun? Daily => daily;

    /// <summary>The run recorded so far, packed as it is uploaded.</summary>
    public byte[]? Pack() => capture?.Pack();

    /// <summary>Whether the game scene's runs are recorded and uploaded (the game has a server to send them to).</summary>
    public static bool Records(GameRuntime runtime) => runtime.Services.Get<GameServerClient>() is not null;

    /// <summary>
    /// Called first thing when the game scene is built: gives the run its seed and writes down what it starts
    /// from, before anything of the scene has drawn a random number or merged a missile pack.
    /// </summary>
    public static void Begin(SceneBuilder builder)
    {
        var runtime = builder.Runtime;
        // A scheme being practised is not a run of the game: nothing to post.
        if (!Records(runtime) || runtime.Services.Get<PracticeChoice>()?.Scheme is not null)
        {
            return;
        }

        var recorder = builder.Object(ObjectName).AddComponent<RunRecorder>();
        recorder.daily = runtime.Services.Get<DailyRun>();
        if (recorder.daily is { } challenge)
        {
            // Everyone's challenge of the day starts from the day's seed.
            runtime.Random.Reseed(challenge.Seed);
            // The challenge is played once: the next run is an ordinary one unless the menu asks again.
            runtime.Services.Remove<DailyRun>();
            recorder.settingsBefore = runtime.Services.Get<RunSettings>();
            runtime.Services.Set(new RunSettings { ForcedSchemes = challenge.Schemes });
        }

        runtime.RestartFixedSteps();
        // The run goes on with the session's random numbers: the recording keeps where they stood. The
        // scheme indices are drawn when the run starts; they are filled in then.
        recorder.start = RunStart.Capture(runtime.Random.Seed, runtime.Random.State, [0, 0, 0],
            runtime.Input.ScreenWidth, runtime.Input.ScreenHeight, runtime.Store, GameInventory.Of(runtime));
    }

    protected override void OnStart()
    {
        rotation = Runtime.Find("PMManager")?.GetComponent<PMManager>();
        var player = Runtime.Find("Player");
        ship = player?.GetComponent<DestroyedByAsteroid>();
        assisted = player?.GetComponent<AssistedRun>();
    }

    protected override void OnFrame()
    {
        if (start is null)
        {
            return;
        }

        // The first frame step comes after every start of the scene, the scheme rotation's copy of the
        // indices drawn (and of the easy first scheme of a very first game) among them.
        capture ??= new RunCapture(start = start with { Schemes = [.. rotation?.rand ?? GameController.rand] }, Time.FrameCount);
        capture.Capture(Runtime);
        bool gameOver = ship is { IsGameOver: true };
        if (gameOver && !wasGameOver)
        {
            uploadIn = FramesAfterGameOver;
        }

        wasGameOver = gameOver;
        if (uploadIn > 0 && --uploadIn == 0)
        {
            Upload();
        }
    }

    protected override void OnDestroyed()
    {
        if (daily is not null)
        {
            Runtime.Services.Set(settingsBefore ?? new RunSettings());
        }

        capture?.Dispose();
    }

    private void Upload()
    {
        if (assisted is { IsAssisted: true })
        {
            Log.Info("Assisted run: not uploaded");
            return;
        }

        // A practice run keeps nothing, and a signed-out player has no board to post to (as the plain statistic).
        if (PracticeChoice.IsPractising(Runtime))
        {
            Log.Info("Practice run: not uploaded");
            return;
        }

        var client = FacebookAndPlayFabManager.Instance(Runtime);
        if (!client.IsLoggedOnPlayFab)
        {
            return;
        }

        string statistic = daily?.Statistic ?? DestroyedByAsteroid.StatisticName;
        client.UploadRun(statistic, Store.GetInt(StoreKeys.CurrentScore), capture!.Pack());
    }
}
