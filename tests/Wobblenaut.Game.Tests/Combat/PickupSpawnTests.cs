/*
 * Plays whole levels with the hazards off and checks how many pickups the spawner creates, of
 * which kind and at what size. SpawnWatch does the shared work: its constructor lets a test set
 * the spawner's fields before play and hooks the host's Stepped event, and PlayLevel then plays
 * one level while that hook sorts new root objects into Money and Powerups. Both lists are cleared
 * when PlayLevel starts, so they describe the latest level only. Seeds are fixed, which keeps the
 * drawn tables the same from run to run.
 */
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Shop;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class PickupSpawnTests
{
    /// <summary>
    /// Matched exactly against SceneObject.Name. A pickup with a name in neither array is not
    /// counted at all, so a renamed template would show up as a wrong count.
    /// </summary>
    private static readonly string[] MoneyNames = ["smallBag", "mediumBag", "bigBag", "hugeBag", "Treasurechest(Clone)"];
    private static readonly string[] PowerupNames = ["Shield(Clone)", "Boost(Clone)", "Alchemist(Clone)"];

    /// <summary>
    /// Plays levels without hazards and with a ship that meets nothing, and counts the pickups created in each
    /// level by kind and name.
    /// </summary>
    private sealed class SpawnWatch
    {
        // An object handed out again is a new pickup in its next life.
        private readonly HashSet<(SceneObject, int)> seen = new();
        private readonly GameRun run;

        public SpawnWatch(GameRun run, Action<PowerupsSpawn> setUp)
        {
            this.run = run;
            var hazards = run.Runtime.Find("GameController")!.GetChild(0)!;
            // Only the component is disabled. The pickup spawner is a child of this object, so
            // deactivating the object would stop the pickups too.
            hazards.GetComponent<Wobblenaut.Game.Core.AsteroidsController>()!.Enabled = false;
            setUp(hazards.FindChild("PowerupsSpawn")!.GetComponent<PowerupsSpawn>()!);
            // The hook stays for the life of the run, so it also looks during explanations;
            // PlayLevel clears the lists before it passes one.
            run.Host.Stepped += _ => Look();
        }

        public List<string> Money { get; } = new();

        public List<string> Powerups { get; } = new();

        public void PlayLevel()
        {
            Money.Clear();
            Powerups.Clear();
            run.PassExplanation();
            run.Ship.GetComponentInChildren<BoxVolume>()!.Enabled = false;
            // Long enough to reach the next explanation. The assert after it proves that the level
            // ended, so the counts cover a full level.
            run.StepSeconds(30.2f);
            Assert.True(run.Explanation.inExplanation);
        }

        private void Look()
        {
            var roots = new List<SceneObject>();
            run.Runtime.GetRoots(roots);
            foreach (var o in roots)
            {
                // A pickup stays a root for many steps, and only the step that first shows it may
                // count it.
                if (!seen.Add((o, o.Life)))
                {
                    continue;
                }

                if (Array.IndexOf(MoneyNames, o.Name) >= 0)
                {
                    Money.Add(o.Name);
                }
                else if (Array.IndexOf(PowerupNames, o.Name) >= 0)
                {
                    Powerups.Add(o.Name);
                }
            }
        }
    }

    [Fact]
    public void Counts_grow_once_after_the_first_second_and_no_table_is_read_past_its_end()
    {
        var run = new GameRun(seed: 11);
        run.Runtime.Find("Main Camera 3D")!.GetComponent<ProcessStoreContent>()!.moneySpawnsFactor = 2;
        var watch = new SpawnWatch(run, s =>
        {
            s.moneySpawnsAmount = 4;
            s.powerupsSpawnsAmount = 3;
        });

        // The first level's tables were drawn with 4 and 3 entries; the counts are 6 and 3 from its second on.
        watch.PlayLevel();
        // A count of n normally spawns n - 1 items, as 30 gives 29 and 6 gives 5 in the tests
        // below. Here the count has grown to 6 over a table of 4, so all 4 entries are used up.
        Assert.Equal(4, watch.Money.Count);
        Assert.InRange(watch.Powerups.Count, 0, 2);
        Assert.True(run.Host.Lines.Contains("moneySpawn=6powerupSpawn=3"));
        // One line in the whole level: 4 + 2 = 6 is applied once and does not grow further on
        // later steps.
        Assert.Equal(1, run.Host.Lines.CountOf("moneySpawn=6powerupSpawn=3"));

        watch.PlayLevel();
        // The second level's table is drawn with the grown count of 6, which gives 6 - 1 = 5.
        Assert.Equal(5, watch.Money.Count);
        Assert.Equal(0, run.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_single_money_slot_spawns_no_money_and_stops_the_powerups_at_its_time()
    {
        var run = new GameRun(seed: 4);
        var watch = new SpawnWatch(run, s =>
        {
            s.moneySpawnsAmount = 1;
            s.powerupsSpawnsAmount = 30;
        });

        watch.PlayLevel();
        watch.PlayLevel();

        // Both lists hold the second level only. One slot gives 1 - 1 = 0 money items.
        Assert.Empty(watch.Money);
        var spawner = run.Runtime.Find("GameController")!.GetChild(0)!.FindChild("PowerupsSpawn")!.GetComponent<PowerupsSpawn>()!;
        int moneyTime = spawner.timingRands0[0];
        int before = 0;
        // Counts the powerup times that come before the single money time, since the powerups stop
        // there. The check allows one either way: 12 earlier times accept 11 to 13 powerups, and
        // the lower bound never drops under 0.
        foreach (int t in spawner.timingRands1)
        {
            before += t < moneyTime ? 1 : 0;
        }

        Assert.InRange(watch.Powerups.Count, Math.Max(before - 1, 0), before + 1);
        Assert.True(run.Host.Lines.Contains("SpawnWaves should spawn money item"));
    }

    [Theory]
    [InlineData(0, 0, 1, "Alchemist(Clone)")]
    [InlineData(1, 0, 0, "Shield(Clone)")]
    [InlineData(0, 1, 0, "Boost(Clone)")]
    public void A_single_powerup_weight_makes_every_powerup_of_that_kind(int shield, int boost, int alchemist, string name)
    {
        var run = new GameRun(seed: 7);
        var watch = new SpawnWatch(run, s =>
        {
            // Plenty of money slots, because running out of them ends the powerups early, as the
            // test above shows. Six powerup slots then give 5.
            s.moneySpawnsAmount = 30;
            s.powerupsSpawnsAmount = 6;
            s.shield = shield;
            s.boost = boost;
            s.alchemist = alchemist;
        });

        watch.PlayLevel();

        Assert.Equal(5, watch.Powerups.Count);
        Assert.All(watch.Powerups, p => Assert.Equal(name, p));
    }

    [Fact]
    public void Bags_are_named_by_size_and_grow_with_it_and_chests_keep_their_template_name()
    {
        var run = new GameRun(seed: 9);
        var sizes = new Dictionary<string, float>();
        var watch = new SpawnWatch(run, s =>
        {
            s.moneySpawnsAmount = 30;
            s.treasureChest = s.smallBag = s.midBag = s.bigBag = s.hugeBag = 1;
        });
        // SpawnWatch keeps names only, so a second handler records the scales. TryAdd keeps the
        // scale at first sight of each name.
        run.Host.Stepped += _ =>
        {
            var roots = new List<SceneObject>();
            run.Runtime.GetRoots(roots);
            foreach (var o in roots)
            {
                if (Array.IndexOf(MoneyNames, o.Name) >= 0)
                {
                    sizes.TryAdd(o.Name, o.LocalScale.X);
                }
            }
        };

        watch.PlayLevel();

        Assert.Equal(29, watch.Money.Count);
        // All five kinds must turn up among the 29 draws for the size checks to have a value; with
        // equal weights that rests on the seed.
        Assert.Equal(5, sizes.Count);
        float size = PickupSceneParts.PickupSize;
        Assert.Equal(size, sizes["smallBag"], 4);
        Assert.Equal(size + 0.3f, sizes["mediumBag"], 4);
        Assert.Equal(size + 0.7f, sizes["bigBag"], 4);
        Assert.Equal(size + 1f, sizes["hugeBag"], 4);
        Assert.Equal(size, sizes["Treasurechest(Clone)"], 4);
    }
}
