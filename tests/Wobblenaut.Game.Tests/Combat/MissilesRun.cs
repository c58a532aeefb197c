using System.Numerics;
using Wobblenaut.Game.Audio;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Combat;

/// <summary>
/// A run of the real game scene with a chosen missile stock, weapon and reload time, and the input a player
/// fires with. The reload time is set once the scene's components have started, so it holds whatever the
/// upgrade levels say.
/// </summary>
internal sealed class MissilesRun
{
    public const float Dt = 1f / 60f;

    private readonly List<SceneObject> found = new();

    public MissilesRun(int singles = 10, bool unlimited = false, string? weapon = null, float loadTime = 4f)
    {
        GameWideState.Reset();

        // A chosen ship, so that the only "couldn't find" line a run can write is the weapon's.
        var store = new MemoryPersistentStore();
        store.SetString(StoreKeys.ChosenSpaceship, InventoryIds.Alkaline);
        if (weapon is not null)
        {
            store.SetString(StoreKeys.ChosenWeapon, weapon);
        }

        Host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = 3, Store = store });
        Inventory = new StoreInventory(Runtime.Log);
        Runtime.Services.Set(Inventory);
        Runtime.Services.Set<IInventory>(Inventory);
        Inventory.Refill(InventoryIds.SingleMissile, singles);
        if (unlimited)
        {
            Inventory.Refill(InventoryIds.UnlimitedMissiles, 1);
        }

        Assert.True(Host.LoadScene("Game"));
        Host.Step(1, Dt);
        ProcessStoreContent.shootsLoadTime = loadTime;
    }

    public GameHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public StoreInventory Inventory { get; }

    public int Singles => Inventory.GetPackageAmount(InventoryIds.SingleMissile);

    public SceneObject Ship => Runtime.Find("Player")!;

    public string CounterText => Runtime.Find("MissilesText")!.GetComponent<Text>()!.Content;

    public AudioManager Audio => Runtime.Find("AudioManager")!.GetComponent<AudioManager>()!;

    /// <summary>The missiles in flight, in the order they were launched.</summary>
    public List<SceneObject> Missiles()
    {
        found.Clear();
        Runtime.FindAllWithTag(MissileSceneParts.MissileTag, found);
        return [.. found];
    }

    public void Step(int frames = 1) => Host.Step(frames, Dt);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Dt);

    /// <summary>Lets the run reach the moment the first missile is ready.</summary>
    public void WaitForReload() => StepSeconds(Shoots.FirstShotDelay + 0.05f);

    /// <summary>
    /// Steers through the explanation gate, so that the level is played (and nothing treats the time scale
    /// as an explanation's), then switches the asteroid waves off.
    /// </summary>
    public void PlayWithoutHazards()
    {
        var explanation = Ship.GetComponent<ExplanationManager>()!;
        Assert.True(explanation.inExplanation);
        foreach (float x in (ReadOnlySpan<float>)[6f, -6f])
        {
            Ship.Position = Ship.Position with { X = x };
            Ship.GetComponent<Body>()!.Velocity = Vector3.Zero;
            Step();
        }

        Assert.False(explanation.inExplanation);
        Runtime.Find("GameController")!.GetChild(0)!.SetActive(false);
    }

    /// <summary>Tilts the device up for one frame, as a player fires, and puts it back.</summary>
    public void Fire()
    {
        Host.Tilt = new Vector3(0f, 0f, 1f);
        Step();
        Host.Tilt = Vector3.Zero;
    }

    /// <summary>Drops one of the scene's asteroids (0 the smallest) at a point; the spawner may be switched off.</summary>
    public SceneObject DropAsteroid(Vector3 at, int size = 0)
    {
        var hazards = Runtime.Find("GameController")!.GetChild(0)!.GetComponent<AsteroidsController>()!.hazard;
        return Runtime.Create(hazards[size], at);
    }
}
