/*
 * Turns an inventory identifier into the description and the picture name of its shop card. Both
 * lookups try the fixed table first, then the ship table, then the weapons, so an identifier in
 * the fixed table hides a ship or weapon of the same name. For an identifier found nowhere, the
 * description is empty and the picture is the identifier itself.
 */
using System.Globalization;
using static Wobblenaut.Game.Shop.InventoryIds;

namespace Wobblenaut.Game.Shop;

/// <summary>What a shop card says about its item and which picture it shows.</summary>
public static class ShopTexts
{
    public const string CoinPicture = "Coin";
    public const string GemPicture = "Gem";

    /// <summary>Pictures named so show a model of the world: "Model Ship 1" is the second ship, "Model Missile 2 x2" two hooks.</summary>
    public const string ModelPrefix = "Model ";

    /// <summary>The picture of each currency, beside a price.</summary>
    public static IReadOnlyDictionary<string, string> CurrencyPictures { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [Coin] = CoinPicture,
        [Gem] = GemPicture,
    };

    /// <summary>
    /// Keys match by exact case. The missile counts in the pack texts repeat the amounts
    /// ProcessStoreContent merges per pack when the game scene is enabled, so change both together.
    /// </summary>
    private static readonly Dictionary<string, (string Description, string Picture)> Table = new(StringComparer.Ordinal)
    {
        [Shield] = ("Shields from pickups last longer", "Shield"),
        [Alchemist] = ("The Alchemist turns rocks to gold for longer", "Potion"),
        [Boost] = ("Boosts last longer", "Boost"),
        [BagsValue] = ("Every money bag is worth more", "MoneyBag"),
        [DecreaseLoadTime] = ("Missiles reload faster", "Clock"),
        [PowerupsMagic] = ("More pickups fall in every level", "Star"),
        [SingleMissile] = ("One missile for your stock", "Missile"),
        [MissileX5Pack] = ("5 missiles, added at your next run", "Missile Pack"),
        [MissileX20Pack] = ("20 missiles, added at your next run", "Missile Pack"),
        [MissileX50Pack] = ("50 missiles, added at your next run", "Missile Pack"),
        [MissileX100Pack] = ("100 missiles, added at your next run", "Missile Pack"),
        [UnlimitedMissiles] = ("Never run out of missiles again", "Missile Infinite"),
        [NoAds] = ("No advertisement after your runs", "NoAds"),
    };

    /// <summary>
    /// Keyed by the weapon's missile template, not by its shop identifier, so weapons that fire the
    /// same missile share one entry.
    /// </summary>
    private static readonly Dictionary<string, (string One, string Many)> MissileNames = new(StringComparer.Ordinal)
    {
        [Combat.Weapons.MissileCapsule] = ("capsule", "capsules"),
        [Combat.Weapons.MissileSidewinder] = ("sidewinder", "sidewinders"),
        [Combat.Weapons.MissileHook] = ("hook", "hooks"),
        [Combat.Weapons.MissileCruise] = ("cruise missile", "cruise missiles"),
        [Combat.Weapons.MissileViking] = ("viking", "vikings"),
    };

    public static string Description(string id)
    {
        if (Table.TryGetValue(id, out var entry))
        {
            return entry.Description;
        }

        // Null for a name outside the ship table, which passes the identifier on to the weapons;
        // Horizon gives "Move speed 3800".
        if (Spaceships.MoveSpeedOf(id) is { } speed)
        {
            return "Move speed " + speed.ToString(CultureInfo.InvariantCulture);
        }

        if (Combat.Weapons.Find(id) is { } weapon)
        {
            // A template without an entry above is still described, as "missile" or "missiles".
            var (one, many) = MissileNames.GetValueOrDefault(weapon.TemplateName, ("missile", "missiles"));
            return weapon.MissilesPerShot switch
            {
                1 => $"One {one} a shot",
                2 => $"Two {many} side by side",
                3 => $"Three {many} in a row",
                int n => $"{n} {many} a shot",
            };
        }

        return "";
    }

    /// <summary>The card's picture: a ship's own, a weapon's missile, or the item's icon.</summary>
    public static string Picture(string id)
    {
        if (Table.TryGetValue(id, out var entry))
        {
            return entry.Picture;
        }

        // The variant is the ship's index in the ship table, so reordering that table changes the
        // picture names too: Horizon, the second ship, gets number 1.
        int ship = Spaceships.VariantOf(id);
        if (ship >= 0)
        {
            return ModelPrefix + Scenes.SpaceshipTemplates.ModelName + " " + ship.ToString(CultureInfo.InvariantCulture);
        }

        if (Combat.Weapons.Find(id) is { } weapon)
        {
            int missile = 0;
            // Finds the template's index, stopping at the last one: a name missing from the list
            // ends up with the last template's picture instead of running past the end.
            while (missile < Combat.Weapons.Templates.Count - 1 && Combat.Weapons.Templates[missile] != weapon.TemplateName)
            {
                missile++;
            }

            string picture = ModelPrefix + Combat.MissileSceneParts.ModelName + " " + missile.ToString(CultureInfo.InvariantCulture);
            // The count is appended only for several missiles: a pair of the template at index 2
            // ends in " 2 x2", a single one in " 2".
            return weapon.MissilesPerShot == 1 ? picture : picture + " x" + weapon.MissilesPerShot.ToString(CultureInfo.InvariantCulture);
        }

        return id;
    }
}
