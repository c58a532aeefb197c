/*
 * Checks what ProcessStoreContent does when a game scene starts: it turns owned upgrades into run
 * factors and merges missile packs into single missiles. Each test fills an inventory first, hands
 * it to a stage and starts the game, because the component reads the inventory as the scene
 * starts. The shield, alchemist, boost, bags and load time factors are static and outlive a scene,
 * while the two spawn factors belong to the component that StartGame returns. The last test uses a
 * database on disk instead of memory to show that the merge is already saved.
 */
using Wobblenaut.Game.Shop;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;
using static Wobblenaut.Game.Shop.InventoryIds;

namespace Wobblenaut.Game.Tests.Shop;

/// <summary>
/// The static factors are shared by the whole process. xUnit runs the tests of one collection one
/// after another, so classes that touch this state must join it or they could overwrite each
/// other's values.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ProcessStoreContentTests
{
    /// <summary>
    /// The upgrades that feed the factors. An ability missing here would stay at level 0 in the
    /// level test and fail its row from level 1 on.
    /// </summary>
    private static readonly string[] Abilities = [Shield, Alchemist, Boost, BagsValue, DecreaseLoadTime, PowerupsMagic];

    /// <summary>(level of every ability; shield, alchemist and boost; bagsValue; shootsLoadTime; money and powerup spawns added).</summary>
    public static TheoryData<int, float, float, float, int, int> Levels => new()
    {
        { 0, 1f, 1f, 20f, 0, 0 },
        { 1, 1.25f, 1.1f, 18f, 1, 0 },
        { 2, 1.5f, 1.15f, 16f, 1, 1 },
        { 3, 1.75f, 1.2f, 14f, 2, 1 },
        { 4, 2f, 1.25f, 12f, 2, 2 },
        { 5, 2.5f, 1.4f, 10f, 3, 2 },
        { 6, 2.5f, 1.4f, 10f, 3, 3 },
        { 7, 2.5f, 1.4f, 10f, 4, 3 },
    };

    /// <summary>
    /// Levels 6 and 7 repeat the level 5 values of the first five upgrades, which shows their cap.
    /// PowerupsMagic keeps alternating: odd levels add a money spawn and even levels a powerup
    /// spawn, so level 5 gives 3 and 2, and level 7 gives 4 and 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_upgrade_level_sets_its_factor_and_the_summary_line_shows_them(
        int level, float duration, float bags, float loadTime, int moneySpawns, int powerupSpawns)
    {
        var inventory = new MemoryInventory(ShopCatalogue.Create());
        foreach (string ability in Abilities)
        {
            // Refill adds to what is owned, so on a new inventory the amount is also the resulting
            // level. Level 7 goes past the highest level on sale, and the last row relies on
            // Refill accepting it.
            inventory.Refill(ability, level);
        }

        var stage = new ShopStage(inventory);
        ProcessStoreContent content = stage.StartGame();

        Assert.Equal(duration, ProcessStoreContent.shield);
        Assert.Equal(duration, ProcessStoreContent.alchemist);
        Assert.Equal(duration, ProcessStoreContent.boost);
        Assert.Equal(bags, ProcessStoreContent.bagsValue);
        Assert.Equal(loadTime, ProcessStoreContent.shootsLoadTime);
        Assert.Equal(moneySpawns, content.moneySpawnsFactor);
        Assert.Equal(powerupSpawns, content.powerupsSpawnsFactor);
        // The line must be logged once, with this exact spelling and spacing. It names the powerup
        // spawns before the money spawns, the reverse of the parameter order.
        Assert.Equal(1, stage.Host.Lines.CountOf(
            $"%%%%%%shield=shield={duration}powerupsSpawnsFactor={powerupSpawns}moneySpawnsFactor ={moneySpawns}bagsValue={bags}shootsLoadTime={loadTime}"));
    }

    [Fact]
    public void Every_factor_reads_its_own_upgrade_and_the_spawn_factors_add_to_the_scene_values()
    {
        // The upgrades get mixed levels, so that a factor reading a neighbour's level gives a
        // wrong number, for example 1.25 instead of 2 for the alchemist.
        var inventory = new MemoryInventory(ShopCatalogue.Create());
        inventory.Refill(Shield, 1);
        inventory.Refill(Alchemist, 4);
        inventory.Refill(Boost, 2);
        inventory.Refill(BagsValue, 3);
        inventory.Refill(DecreaseLoadTime, 5);
        inventory.Refill(PowerupsMagic, 3);

        var stage = new ShopStage(inventory, sceneMoneySpawns: 2, scenePowerupSpawns: 1);
        ProcessStoreContent content = stage.StartGame();

        Assert.Equal(1.25f, ProcessStoreContent.shield);
        Assert.Equal(2f, ProcessStoreContent.alchemist);
        Assert.Equal(1.5f, ProcessStoreContent.boost);
        Assert.Equal(1.2f, ProcessStoreContent.bagsValue);
        Assert.Equal(10f, ProcessStoreContent.shootsLoadTime);
        // PowerupsMagic at level 3 adds 2 money spawns and 1 powerup spawn to the scene's own 2
        // and 1, which gives 4 and 2.
        Assert.Equal(4, content.moneySpawnsFactor);
        Assert.Equal(2, content.powerupsSpawnsFactor);
        // Apart from the host's scene messages these are the only lines, and their order shows
        // that the missiles are merged before the summary is written.
        Assert.Equal(
            ["missiles amount+0", "%%%%%%shield=shield=1.25powerupsSpawnsFactor=2moneySpawnsFactor =4bagsValue=1.2shootsLoadTime=10"],
            stage.Lines.Where(l => !l.StartsWith("Scene ", StringComparison.Ordinal)));
    }

    /// <summary>(packs owned as "X5,X20,X50,X100", single missiles before, single missiles after).</summary>
    [Theory]
    [InlineData("0,0,0,0", 7, 7)]
    [InlineData("2,0,0,1", 7, 117)]
    [InlineData("1,1,1,1", 0, 175)]
    public void Missile_packs_become_single_missiles_stored_with_the_packs_emptied(string packs, int before, int after)
    {
        // The order must match the amounts in the packs string. "2,0,0,1" with 7 single missiles
        // gives 7 + 2 * 5 + 100 = 117.
        string[] packIds = [MissileX5Pack, MissileX20Pack, MissileX50Pack, MissileX100Pack];
        int[] owned = packs.Split(',').Select(int.Parse).ToArray();
        var inventory = new MemoryInventory(ShopCatalogue.Create());
        inventory.Refill(SingleMissile, before);
        for (int i = 0; i < packIds.Length; i++)
        {
            inventory.Refill(packIds[i], owned[i]);
        }

        var stage = new ShopStage(inventory);
        stage.StartGame();

        // The amounts are read through a reopened inventory, so the merge has to be stored and not
        // just held by the live object.
        MemoryInventory stored = inventory.Reopen();
        Assert.Equal(after, stored.GetPackageAmount(SingleMissile));
        Assert.All(packIds, pack => Assert.Equal(0, stored.GetPackageAmount(pack)));
        Assert.Equal("missiles amount+" + after, stage.Lines.First());
        Assert.DoesNotContain(stage.Host.Lines.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Each_game_scene_recomputes_the_factors_from_the_upgrades_owned_and_starts_its_spawn_factors_afresh()
    {
        var inventory = new MemoryInventory(ShopCatalogue.Create());
        inventory.Refill(Shield, 1);
        inventory.Refill(PowerupsMagic, 2);
        inventory.Refill(MissileX20Pack, 1);
        var stage = new ShopStage(inventory, sceneMoneySpawns: 1);
        // Building the stage resets the game-wide state, so the 1.25 below can only come from
        // StartGame and not from an earlier test.
        Assert.Equal(0f, ProcessStoreContent.shield);

        stage.StartGame();
        Assert.Equal(1.25f, ProcessStoreContent.shield);
        Assert.Equal(2, stage.Content.moneySpawnsFactor);

        // Between runs: upgrades bought in the shop, and a new pack.
        inventory.Refill(Shield, 3);
        // Added to the first purchases, this makes PowerupsMagic level 3 and the shield level 4.
        // The scene sets the money spawns back to 1 and 2 are added, giving 3; carrying over the
        // first run's 2 would give 4.
        inventory.Refill(PowerupsMagic, 1);
        inventory.Refill(MissileX5Pack, 1);
        ProcessStoreContent second = stage.StartGame();

        Assert.Equal(2f, ProcessStoreContent.shield);
        Assert.Equal(3, second.moneySpawnsFactor);
        Assert.Equal(1, second.powerupsSpawnsFactor);
        // The first start turned the X20 pack into 20 missiles and emptied it, so the second adds
        // only the new 5.
        Assert.Equal(25, inventory.GetPackageAmount(SingleMissile));
        Assert.Equal(["missiles amount+20", "missiles amount+25"], stage.Lines.Where(l => l.StartsWith("missiles", StringComparison.Ordinal)));
    }

    [Fact]
    public void Switching_the_component_off_and_on_during_the_run_does_not_merge_or_add_again()
    {
        var inventory = new MemoryInventory(ShopCatalogue.Create());
        inventory.Refill(PowerupsMagic, 1);
        inventory.Refill(MissileX5Pack, 1);
        var stage = new ShopStage(inventory);
        ProcessStoreContent content = stage.StartGame();
        // This pack arrives after the merge as a probe. If enabling the component merged again,
        // there would be 10 single missiles and no pack.
        inventory.Refill(MissileX5Pack, 1);

        content.Enabled = false;
        // A frame passes in each state, so that work tied to enabling or to a first frame gets its
        // chance to run.
        stage.Host.Step();
        content.Enabled = true;
        stage.Host.Step();

        Assert.Equal(1, content.moneySpawnsFactor);
        Assert.Equal(5, inventory.GetPackageAmount(SingleMissile));
        Assert.Equal(1, inventory.GetPackageAmount(MissileX5Pack));
    }

    [Fact]
    public void A_game_killed_after_the_merge_keeps_the_merged_missiles_in_the_save_file()
    {
        string folder = Path.Combine(Path.GetTempPath(), "wobblenaut-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "killed"));
        try
        {
            string path = Path.Combine(folder, "save.db");
            string killed = Path.Combine(folder, "killed", "save.db");
            var log = new Log();
            SaveDatabase running = SaveDatabase.Open(path, log);
            var inventory = new SqliteInventory(running, ShopCatalogue.Create());
            inventory.Refill(MissileX50Pack, 2);
            inventory.Refill(SingleMissile, 3);

            new ShopStage(inventory).StartGame();

            // The files as a kill right after the scene's start leaves them.
            File.Copy(path, killed);
            // SQLite may still hold committed changes in the -wal file, so it is copied along.
            // Both copies come before Dispose, because closing the last connection normally moves
            // those changes into the main file and would hide a kill.
            File.Copy(path + "-wal", killed + "-wal");
            running.Dispose();
            using SaveDatabase reopened = SaveDatabase.Open(killed, log);
            var again = new SqliteInventory(reopened, ShopCatalogue.Create());

            // Two X50 packs and 3 single missiles make 103.
            Assert.Equal(103, again.GetPackageAmount(SingleMissile));
            Assert.Equal(0, again.GetPackageAmount(MissileX50Pack));
            Assert.Equal(0, log.Count(LogLevel.Error));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
