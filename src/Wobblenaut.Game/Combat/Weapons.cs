using Wobblenaut.Game.Shop;

namespace Wobblenaut.Game.Combat;

/// <summary>The weapon table: the seven weapons of the shop and the missile fired when none of them is chosen.</summary>
public static class Weapons
{
    /// <summary>The resource folder the missile templates are registered under.</summary>
    public const string ResourceFolder = "Weapons/";

    public const string MissileCapsule = "MissileCapsule";
    public const string MissileSidewinder = "MissileSidewinder";
    public const string MissileHook = "MissileHook";
    public const string MissileCruise = "MissileCruise";
    public const string MissileViking = "MissileViking";

    /// <summary>The missile templates, in the order of their model variants.</summary>
    public static readonly IReadOnlyList<string> Templates = [MissileCapsule, MissileSidewinder, MissileHook, MissileCruise, MissileViking];

    private static readonly Weapon[] Table =
    [
        new(InventoryIds.Capsule, MissileCapsule, 0f),
        new(InventoryIds.SideWinder, MissileSidewinder, 0f),
        new(InventoryIds.Hook, MissileHook, 0f),
        new(InventoryIds.DoubleHook, MissileHook, 1f, -1f),
        new(InventoryIds.Cruise, MissileCruise, 0.7f, -0.7f),
        new(InventoryIds.DoubleSideWinder, MissileSidewinder, 0.5f, -0.5f),
        new(InventoryIds.Viking, MissileViking, 1.3f, 0f, -1.3f),
    ];

    /// <summary>One sidewinder from the ship's centre: what a name outside the table fires.</summary>
    public static Weapon Default { get; } = new("", MissileSidewinder, 0f);

    public static IReadOnlyList<Weapon> All => Table;

    /// <summary>The weapon stored under this exact name (case and blanks count), or null.</summary>
    public static Weapon? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        foreach (Weapon weapon in Table)
        {
            if (string.Equals(weapon.Name, name, StringComparison.Ordinal))
            {
                return weapon;
            }
        }

        return null;
    }
}
