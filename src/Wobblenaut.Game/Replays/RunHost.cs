using Wobblenaut.Game.Ads;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Hosting.Recording;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Game.Replays;

/// <summary>
/// A fresh headless game made from a <see cref="RunStart"/> alone: the seed, the schemes, the screen, the
/// keys and items in an in-memory store and inventory, the game scene loaded at once. Whoever plays a run
/// this way (a replay, or the autopilot recording one) plays it from the same state.
/// </summary>
public sealed class RunHost
{
    public RunHost(RunStart start, IInputScript script)
    {
        GameWideState.Reset();
        var runtime = new GameRuntime(
            GameCatalog.Create(),
            new RuntimeOptions { Seed = start.Seed, ScreenWidth = start.ScreenWidth, ScreenHeight = start.ScreenHeight, Store = Store },
            new Log());
        if (start.RandomState is { } state)
        {
            runtime.Random.State = state;
        }

        var inventory = new MemoryInventory(ShopCatalogue.Create(), runtime.Log);
        start.Apply(Store, inventory);
        runtime.Services.Set(Statistics);
        runtime.Services.Set(new RunSettings { ForcedSchemes = start.Schemes });
        runtime.Services.Set<IInventory>(inventory);
        runtime.Services.Set<ICoinBalance>(inventory);
        // A video that is always ready: whether the player's click on it did anything is in the recording.
        runtime.Services.Set<IAdNetwork>(new HouseAdNetwork(runtime, new AdSettings { LoadSeconds = 0f }));
        Host = new GameHost(runtime, keepLines: false) { Script = script };
        Host.LoadScene(SceneNames.Game);
    }

    public GameHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public MemoryPersistentStore Store { get; } = new();

    public RunStatistics Statistics { get; } = new();

    /// <summary>Whether the run still goes on: its scene is the game scene.</summary>
    public bool InGame => Runtime.Scenes.Active.Name == SceneNames.Game;

    /// <summary>The run's result so far: its game overs and the score saved at the last one.</summary>
    public ReplayOutcome Outcome =>
        new(Statistics.GameOvers, Statistics.GameOvers > 0 ? Store.GetInt(StoreKeys.CurrentScore) : 0, Runtime.Clock.FrameCount);
}
