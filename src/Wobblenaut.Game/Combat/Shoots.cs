using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// Fires missiles from the ship: while the device is tilted up (accelerometer z above 0.8) or the middle
/// mouse button is held, and the reload timer has passed the reload time, one shot of the chosen weapon
/// flies. A shot uses one "Single Missile" unless the player owns "Unlimited Missiles"; with neither,
/// nothing fires and the shot stays ready.
/// </summary>
/// <remarks>
/// The reload timer is game-wide: it keeps its value between runs and the reload bar reads it. Two
/// seconds after this component starts it is set to the reload time, so every run has a missile ready
/// from then on.
/// </remarks>
public sealed class Shoots : Component
{
    public const float FireTilt = 0.8f;
    public const int FireMouseButton = 2;
    public const float FirstShotDelay = 2f;

    /// <summary>The push given once to every new missile, up the screen.</summary>
    public static readonly Vector3 LaunchForce = new(0f, 1000f, 0f);

    /// <summary>Seconds of game time since the last shot; game-wide, shared with the reload bar.</summary>
    public static float timer;

    public SceneObject? player;
    public Missiles? missilesTextScript;

    private IInventory inventory = null!;
    private readonly Action loadTimeInvoked;

    // Made with the component (while its scene loads or its spare is made ready), not at its start in play.
    public Shoots()
    {
        loadTimeInvoked = LoadTimeInvoked;
    }

    /// <summary>Puts the reload timer back to its value before any run; part of <see cref="Core.GameWideState.Reset"/>, called when a session starts fresh.</summary>
    internal static void ResetStatics() => timer = 0f;

    protected override void OnStart()
    {
        missilesTextScript = Runtime.Find("MissilesText")?.GetComponent<Missiles>();
        player = Runtime.Find("Player");
        inventory = GameInventory.Of(Runtime);
        CallLater(nameof(LoadTimeInvoked), FirstShotDelay, loadTimeInvoked);
    }

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        bool triggered = Input.Acceleration.Z > FireTilt || Input.GetMouseButton(FireMouseButton);
        if (triggered && timer > ProcessStoreContent.shootsLoadTime)
        {
            Fire();
        }
    }

    private void LoadTimeInvoked() => timer = ProcessStoreContent.shootsLoadTime;

    private void Fire()
    {
        int unlimited = inventory.GetPackageAmount(InventoryIds.UnlimitedMissiles);
        int singles = inventory.GetPackageAmount(InventoryIds.SingleMissile);
        if (unlimited <= 0 && singles < 1)
        {
            return;
        }

        string chosen = Store.GetString(StoreKeys.ChosenWeapon);
        Weapon? weapon = Weapons.Find(chosen);
        if (weapon is null)
        {
            Log.Info("couldn't find selected spaceship");
            weapon = Weapons.Default;
        }

        foreach (float offset in weapon.Offsets)
        {
            Launch(weapon, offset);
        }

        if (unlimited <= 0)
        {
            inventory.Consume(InventoryIds.SingleMissile, 1, saveLater: false);
            missilesTextScript?.UpdateText();
        }

        timer = 0f;
    }

    private void Launch(Weapon weapon, float offset)
    {
        var template = Resources.Load<Template>(weapon.ResourcePath);
        if (template is null)
        {
            return;
        }

        Vector3 origin = (player ?? Owner).Position;
        var missile = Runtime.Create(template, origin + new Vector3(offset, 0f, 0f), Quaternion.Identity);
        missile.GetComponent<Body>()?.AddForce(LaunchForce, ForceMode.Continuous);
    }
}
