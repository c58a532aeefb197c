using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Game.Tests.Combat;

/// <summary>
/// A game run past its first explanation, with the hazard spawner and the pickup spawner switched off, so
/// that only what a test drops or starts happens: the powerup manager, the ship and the scene's templates.
/// </summary>
internal sealed class PickupStage
{
    public PickupStage(IPersistentStore? store = null, ulong seed = 1)
    {
        Run = new GameRun(store, seed);
        Run.PassExplanation();
        Hazards.SetActive(false);
    }

    public GameRun Run { get; }

    public PowerupManager Powerups => Run.Runtime.Find("PowerupsController")!.GetComponent<PowerupManager>()!;

    public SceneObject Hazards => Run.Runtime.Find("GameController")!.GetChild(0)!;

    public BoxVolume HitVolume => Run.Ship.GetComponentInChildren<BoxVolume>()!;

    /// <summary>The spawner, reached through the hazard spawner it lives under (also while that is off).</summary>
    public PowerupsSpawn Spawner => Hazards.FindChild("PowerupsSpawn")!.GetComponent<PowerupsSpawn>()!;

    public SceneObject? ShieldEffect => Run.Ship.FindChild("ShieldEffect(Clone)");

    /// <summary>Drops one of the spawner's pickups onto the ship, named as the spawner would name it; it is met in the next physics step.</summary>
    public SceneObject DropOnShip(Template template, string? name = null)
    {
        var pickup = Run.Runtime.Create(template, Run.Ship.Position);
        if (name is not null)
        {
            pickup.Name = name;
        }

        return pickup;
    }

    /// <summary>Every live top-level object whose name is one of the given ones.</summary>
    public List<SceneObject> Roots(params string[] names)
    {
        var roots = new List<SceneObject>();
        Run.Runtime.GetRoots(roots);
        roots.RemoveAll(o => !o.IsAlive || Array.IndexOf(names, o.Name) < 0);
        return roots;
    }
}
