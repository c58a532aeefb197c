/*
 * Gives the game's code one shared spelling for each inventory key, and groups the ship and weapon
 * keys into ordered lists built from the same constants.
 */
namespace Wobblenaut.Game.Shop;

/// <summary>The identifiers of the inventory items the game's code reads and writes, exactly as stored.</summary>
public static class InventoryIds
{
    public const string Coin = "coin";
    public const string Gem = "gem";

    public const string Shield = "Shield";
    public const string Alchemist = "Alchemist";
    public const string Boost = "Boost";
    public const string PowerupsMagic = "Powerups Magic";
    public const string BagsValue = "Bags Value";
    public const string DecreaseLoadTime = "Decrease load time";

    /// <summary>
    /// The quoted text is the key, so changing it makes lookups miss whatever is stored under the
    /// old text, while renaming the constant is harmless to stored data.
    /// </summary>
    public const string SingleMissile = "Single Missile";
    public const string MissileX5Pack = "Missile X5 Pack";
    public const string MissileX20Pack = "Missile X20 Pack";
    public const string MissileX50Pack = "Missile X50 Pack";
    public const string MissileX100Pack = "Missile X100 Pack";
    public const string UnlimitedMissiles = "Unlimited Missiles";
    public const string NoAds = "no_ads";

    public const string Alkaline = "Alkaline";
    public const string Horizon = "Horizon";
    public const string Angelica = "Angelica";
    /// <summary>
    /// The key has a space that the constant's name lacks, so nameof would give "BSSaratoga", a
    /// different key.
    /// </summary>
    public const string BSSaratoga = "BS Saratoga";
    public const string LWSSSandra = "LWSS Sandra";

    public const string Capsule = "Capsule";
    public const string SideWinder = "Side Winder";
    public const string Hook = "Hook";
    public const string DoubleHook = "Double Hook";
    public const string Cruise = "Cruise";
    public const string DoubleSideWinder = "Double Side Winder";
    public const string Viking = "Viking";

    /// <summary>The ships, slowest first.</summary>
    public static readonly IReadOnlyList<string> Ships = [Alkaline, Horizon, Angelica, BSSaratoga, LWSSSandra];

    /// <summary>
    /// Nothing derives this list from the constants: a new weapon must be added here by hand.
    /// Capsule is at index 0, Viking at 6.
    /// </summary>
    public static readonly IReadOnlyList<string> Weapons = [Capsule, SideWinder, Hook, DoubleHook, Cruise, DoubleSideWinder, Viking];
}
