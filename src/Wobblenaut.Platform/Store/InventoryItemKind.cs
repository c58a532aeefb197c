namespace Wobblenaut.Platform.Store;

/// <summary>What an inventory item is, and so what its one number means.</summary>
public enum InventoryItemKind
{
    /// <summary>Money; the number is the balance.</summary>
    Currency,

    /// <summary>An upgrade bought in steps; the number is the level, 0 when never bought.</summary>
    Ability,

    /// <summary>Something owned in units (missiles, a ship, an option); the number is how many are owned.</summary>
    Package,
}
