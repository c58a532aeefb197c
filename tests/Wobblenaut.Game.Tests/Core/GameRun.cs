using System.Numerics;
using Wobblenaut.Game.Ads;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Core;

/// <summary>An ad network that always has an interstitial loaded and remembers what it showed.</summary>
internal sealed class RecordingAdNetwork : IAdNetwork
{
    public bool Loaded { get; set; } = true;

    public List<int> Shown { get; } = new();

    public bool IsLoaded(int adType) => Loaded;

    public void Show(int adType) => Shown.Add(adType);

    public void SetInterstitialCallbacks(IInterstitialAdListener listener)
    {
    }

    public void DisableLocationPermissionCheck()
    {
    }

    public void Initialize(string appKey, int adTypes)
    {
    }

    public void SetRewardedVideoCallbacks(IRewardedVideoAdListener listener)
    {
    }
}

/// <summary>A store that counts the writes of each key, to tell "left unchanged" from "written with the same value".</summary>
internal sealed class CountingStore : IPersistentStore
{
    private readonly MemoryPersistentStore inner = new();

    public Dictionary<string, int> Writes { get; } = new();

    public int WritesOf(string key) => Writes.TryGetValue(key, out int n) ? n : 0;

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes[key] = WritesOf(key) + 1;
        inner.SetInt(key, value);
    }

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetString(string key, string value) => inner.SetString(key, value);

    public bool HasKey(string key) => inner.HasKey(key);

    public void Flush()
    {
    }
}

/// <summary>
/// One game in the headless host: the real catalogue loaded at the "Game" scene, with a store that may be
/// shared between runs, run statistics and a recording ad network in the services.
/// </summary>
internal sealed class GameRun
{
    public const float Dt = 1f / 60f;

    public GameRun(IPersistentStore? store = null, ulong seed = 1, int[]? forcedSchemes = null, bool resetStatics = true,
        RecordingAdNetwork? ads = null, AdSettings? houseAds = null)
    {
        if (resetStatics)
        {
            GameWideState.Reset();
        }

        Store = store ?? new MemoryPersistentStore();
        Host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = seed, Store = Store });
        Runtime.Services.Set(Statistics);
        Runtime.Services.Set<IAdNetwork>(Ads = ads ?? new RecordingAdNetwork());
        if (houseAds is not null)
        {
            HouseAds = new HouseAdNetwork(Runtime, houseAds);
            Runtime.Services.Set<IAdNetwork>(HouseAds);
        }
        if (forcedSchemes is not null)
        {
            Runtime.Services.Set(new RunSettings { ForcedSchemes = forcedSchemes });
        }

        Assert.True(Host.LoadScene("Game"));
        label = Runtime.Find("Canvas/PMName")!.GetComponent<Text>()!;
        Host.Step();
    }

    private readonly Text label;

    public GameHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public IPersistentStore Store { get; }

    public RunStatistics Statistics { get; } = new();

    public RecordingAdNetwork Ads { get; }

    /// <summary>The house ad network, when the run was made with its settings.</summary>
    public HouseAdNetwork? HouseAds { get; }

    public SceneObject Ship => Runtime.Find("Player")!;

    public float X => Ship.Position.X;

    public GameController Controller => Runtime.Find("GameController")!.GetComponent<GameController>()!;

    public ExplanationManager Explanation => Ship.GetComponent<ExplanationManager>()!;

    public score Score => Runtime.Find("Canvas/Score")!.GetComponent<score>()!;

    public string SchemeLabel => label.Content;

    public bool GameOverPanelOpen => Runtime.Find("GameOverMenuUI") is not null;

    public void Step(int frames = 1) => Host.Step(frames, Dt);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Dt);

    /// <summary>Puts the ship at an x, as a scheme's pushes would, and lets one frame run.</summary>
    public void MoveShipTo(float x)
    {
        var ship = Ship;
        ship.Position = ship.Position with { X = x };
        ship.GetComponent<Body>()!.Velocity = Vector3.Zero;
        Step();
    }

    /// <summary>Steers through the gate of the running explanation phase.</summary>
    public void PassExplanation()
    {
        Assert.True(Explanation.inExplanation, "no explanation phase is running");
        MoveShipTo(6f);
        MoveShipTo(-6f);
        Assert.False(Explanation.inExplanation, "the explanation phase did not end");
    }

    /// <summary>Lets the level's time run out, so the next explanation phase starts in the next frame.</summary>
    public void EndLevel()
    {
        Controller.timer = Controller.LevelLength + 0.01f;
        Step();
    }

    /// <summary>Drops an asteroid right onto the ship; the contact comes in the next physics step.</summary>
    public void HitShip()
    {
        var template = Runtime.Find("GameController")!.GetChild(0)!.GetComponent<AsteroidsController>()!.hazard[0];
        Runtime.Create(template, Ship.Position);
        Step();
    }

    /// <summary>Clicks a shown button the way a finger does: down on its middle, then up.</summary>
    public void Tap(SceneObject button)
    {
        var center = button.GetComponent<UiRect>()!.GetScreenRect().Center;
        Host.Fingers.Press(1, center.X, center.Y);
        Step();
        Host.Fingers.Release(1);
        Step(2);
    }

    /// <summary>A whole run: past the first explanation, a given score, a fatal hit and the game-over step.</summary>
    public void PlayToGameOver(float finalScore)
    {
        PassExplanation();
        Score.scr = finalScore;
        HitShip();
        StepSeconds(DestroyedByAsteroid.GameOverDelay + 0.1f);
        Assert.True(GameOverPanelOpen);
    }
}
