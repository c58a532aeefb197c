namespace Wobblenaut.Platform.Store;

/// <summary>
/// What the player owns: currencies, ability levels and package amounts by catalogue identifier, kept on
/// the device. Registered in the runtime's services; main thread only.
/// </summary>
/// <remarks>
/// A refill, consume or purchase without the save-later flag is written to device storage before it
/// returns, so a game killed right after it keeps it. A backing may instead hand a consume to a writer of
/// its own that stores it within moments, off the caller's frame: a game killed in between keeps what was
/// used, never loses what was gained; <see cref="Save"/> stores what such a writer holds first. With the flag the change is held in memory until the
/// next <see cref="Save"/> or the next stored change. If device storage fails, the change still holds in
/// memory, the failure is logged, and the write is retried with the next stored change or save.
/// </remarks>
public interface IInventory
{
    Catalogue Catalogue { get; }

    /// <summary>A currency's balance; 0 (and one error line per identifier) when it is not a currency of the catalogue.</summary>
    int GetCurrency(string id);

    /// <summary>An ability's level, 0 when never bought; 0 (and one error line per identifier) when it is not an ability of the catalogue.</summary>
    int GetAbilityLevel(string id);

    /// <summary>A package's stored amount; 0 (and one error line per identifier) when it is not a package of the catalogue.</summary>
    int GetPackageAmount(string id);

    /// <summary>
    /// Adds <paramref name="count"/> to any item's amount or level. A count below 1 changes nothing and
    /// answers false without a log line (a run that collected nothing credits 0 coins); an identifier outside
    /// the catalogue, or a sum past the largest integer, changes nothing, logs an error and answers false.
    /// </summary>
    bool Refill(string id, int count, bool saveLater = false);

    /// <summary>
    /// Takes <paramref name="count"/> from an item. When it cannot be met (count below 1, not that many held,
    /// identifier outside the catalogue) nothing changes, one error line is logged, and it answers false.
    /// </summary>
    bool Consume(string id, int count, bool saveLater = false);

    /// <summary>
    /// Buys the next level of an ability or one more unit of a package at its catalogue price, paying and
    /// receiving in one stored write. Refused (nothing changes, one error line, false) when the item is not
    /// for sale, is at its maximum, or its price is more than the balance.
    /// </summary>
    bool Buy(string id);

    /// <summary>Writes the whole inventory to device storage; false (logged) when that failed.</summary>
    bool Save();

    /// <summary>Told after each successful <see cref="Buy"/>, with the item bought.</summary>
    event Action<CatalogueItem>? Purchased;
}
