namespace Wobblenaut.Game.Shop;

/// <summary>The ship table: each ship of the shop, its model variant and the move speed it gives the ship.</summary>
public static class Spaceships
{
    /// <summary>The resource folder the ship model templates are registered under, each by the ship's name.</summary>
    public const string ResourceFolder = "Spaceships/";

    /// <summary>The ship shown when none is chosen or the chosen one has no model.</summary>
    public const string DefaultShip = InventoryIds.Alkaline;

    /// <summary>Slowest first; the index is the ship's model variant.</summary>
    public static readonly IReadOnlyList<(string Name, int MoveSpeed)> Table =
    [
        (InventoryIds.Alkaline, 3600),
        (InventoryIds.Horizon, 3800),
        (InventoryIds.Angelica, 4000),
        (InventoryIds.BSSaratoga, 4100),
        (InventoryIds.LWSSSandra, 4300),
    ];

    /// <summary>The move speed the ship of this exact name sets, or null for a name outside the table ("" included).</summary>
    public static int? MoveSpeedOf(string? name)
    {
        foreach (var (ship, speed) in Table)
        {
            if (string.Equals(ship, name, StringComparison.Ordinal))
            {
                return speed;
            }
        }

        return null;
    }

    /// <summary>The model variant of a ship of the table; −1 for other names.</summary>
    public static int VariantOf(string? name)
    {
        for (int i = 0; i < Table.Count; i++)
        {
            if (string.Equals(Table[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
