using System.Globalization;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Store;
using static Wobblenaut.Game.Shop.InventoryIds;

namespace Wobblenaut.Game.Shop;

/// <summary>
/// On the game scene's "Main Camera 3D": when the scene starts, turns bought missile packs into single
/// missiles and the upgrade levels into the gameplay factors that missiles, powerups and money read.
/// </summary>
/// <remarks>
/// The five factors are game-wide and keep their last values between runs (0 until the first game scene);
/// the two spawn factors belong to the scene's component and start from the values the scene sets. The work
/// is done when the component is first enabled, so every other component of the scene sees the factors
/// from its own start on.
/// </remarks>
public sealed class ProcessStoreContent : Component
{
    /// <summary>Multiplier of the shield's duration.</summary>
    public static float shield;

    /// <summary>Multiplier of each collected money item's value.</summary>
    public static float bagsValue;

    /// <summary>Missile reload time in seconds.</summary>
    public static float shootsLoadTime;

    /// <summary>Multiplier of the Boost powerup's duration.</summary>
    public static float boost;

    /// <summary>Multiplier of the Alchemist powerup's duration.</summary>
    public static float alchemist;

    /// <summary>Extra money items in every level of play.</summary>
    public int moneySpawnsFactor;

    /// <summary>Extra powerups in every level of play.</summary>
    public int powerupsSpawnsFactor;

    // By level, the last entry holding for every higher level.
    private static readonly float[] DurationFactors = [1f, 1.25f, 1.5f, 1.75f, 2f, 2.5f];
    private static readonly float[] BagsValues = [1f, 1.1f, 1.15f, 1.2f, 1.25f, 1.4f];

    /// <summary>The bags factor of every level of its ability, lowest first.</summary>
    internal static ReadOnlySpan<float> BagsFactors => BagsValues;
    private static readonly float[] LoadTimes = [20f, 18f, 16f, 14f, 12f, 10f];

    private IInventory inventory = null!;
    private bool processed;

    /// <summary>Puts the game-wide factors back to their values before any game scene; part of <see cref="Core.GameWideState.Reset"/>, called when a session starts fresh.</summary>
    internal static void ResetStatics()
    {
        shield = 0f;
        bagsValue = 0f;
        shootsLoadTime = 0f;
        boost = 0f;
        alchemist = 0f;
    }

    protected override void OnEnabled()
    {
        if (processed)
        {
            return;
        }

        processed = true;
        inventory = GameInventory.Of(Runtime);
        MergePacks();
        CalculateAbilitiesFactors();
        Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"%%%%%%shield=shield={shield}powerupsSpawnsFactor={powerupsSpawnsFactor}moneySpawnsFactor ={moneySpawnsFactor}bagsValue={bagsValue}shootsLoadTime={shootsLoadTime}"));
    }

    private void MergePacks()
    {
        // Every merge is held in memory and stored with one save at the end: a game killed half-way then
        // keeps its packs and merges them next time, instead of keeping both the missiles and some packs.
        bool merged = MergePackAssist(MissileX5Pack, 5);
        merged |= MergePackAssist(MissileX20Pack, 20);
        merged |= MergePackAssist(MissileX50Pack, 50);
        merged |= MergePackAssist(MissileX100Pack, 100);
        if (merged)
        {
            inventory.Save();
        }

        Log.Info($"missiles amount+{inventory.GetPackageAmount(SingleMissile)}");
    }

    private bool MergePackAssist(string pack, int missilesPerPack)
    {
        int packs = inventory.GetPackageAmount(pack);
        if (packs <= 0)
        {
            return false;
        }

        long missiles = (long)missilesPerPack * packs;
        if (missiles > int.MaxValue)
        {
            Log.Error($"Cannot merge {packs} \"{pack}\": {missiles} missiles are more than the stock can hold.");
            return false;
        }

        // A refill refused (the stock would overflow) leaves the packs as they are.
        if (!inventory.Refill(SingleMissile, (int)missiles, saveLater: true))
        {
            return false;
        }

        inventory.Consume(pack, packs, saveLater: true);
        return true;
    }

    private void CalculateAbilitiesFactors()
    {
        BagsValue();
        ShootsLoadTime();
        ShieldOrAlchemistOrBoost(Shield);
        ShieldOrAlchemistOrBoost(Alchemist);
        ShieldOrAlchemistOrBoost(Boost);
        PowerupMagic();
    }

    private void BagsValue() => bagsValue = ByLevel(BagsValues, inventory.GetAbilityLevel(InventoryIds.BagsValue));

    private void ShootsLoadTime() => shootsLoadTime = ByLevel(LoadTimes, inventory.GetAbilityLevel(DecreaseLoadTime));

    private void ShieldOrAlchemistOrBoost(string ability)
    {
        float factor = ByLevel(DurationFactors, inventory.GetAbilityLevel(ability));
        switch (ability)
        {
            case Shield:
                shield = factor;
                break;
            case Alchemist:
                alchemist = factor;
                break;
            case Boost:
                boost = factor;
                break;
        }
    }

    /// <summary>Odd levels add a money item to every level of play, even levels a powerup; there is no cap.</summary>
    private void PowerupMagic()
    {
        int level = inventory.GetAbilityLevel(PowerupsMagic);
        if (level >= 1)
        {
            moneySpawnsFactor += level - level / 2; // the ceiling of level / 2, also at the largest level
            powerupsSpawnsFactor += level / 2;
        }
    }

    private static float ByLevel(float[] table, int level) => table[Math.Clamp(level, 0, table.Length - 1)];
}
