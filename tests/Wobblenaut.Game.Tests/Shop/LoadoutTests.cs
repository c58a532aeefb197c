/*
 * Follows the chosen ship and weapon from the shop to the game scene. The shop tests tap Use
 * buttons in the lists and the showroom, then check the stored choice and the button texts, since
 * choosing one item must turn the previous one of its kind back. The game tests start from a
 * stored ship name and check the model, its hit volume and the move speed. The persistent store
 * links both halves: the shop writes the choice there and the game scene reads it.
 */
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Game.Tests.Shop;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because
/// GameController.moveSpeed is static and shared by every run.
/// </summary>
[Collection(Schemes.GameStateCollection.Name)]
public sealed class LoadoutTests
{
    /// <summary>
    /// Slightly longer than the buttons' own delay. Wait this long after changing screens, before a
    /// Use button is tapped or its text read.
    /// </summary>
    private const float Settle = UseButton.InitializeDelay + 0.1f;

    /// <summary>
    /// Opens the shop with the given items already owned. The inventory is filled before the visit
    /// is built, so the screens start out knowing what is owned.
    /// </summary>
    private static ShopVisit WithOwned(params string[] items)
    {
        var inventory = new MemoryInventory(ShopCatalogue.Create());
        foreach (string item in items)
        {
            inventory.Refill(item, 1);
        }

        var visit = new ShopVisit(inventory: inventory);
        visit.StepSeconds(Settle);
        return visit;
    }

    [Fact]
    public void Choosing_a_weapon_after_a_ship_leaves_both_selected_and_every_other_Use_button_Use()
    {
        // Two ships and two weapons, so that each kind has one item to choose and one that must
        // keep showing Use.
        var visit = WithOwned(InventoryIds.Alkaline, InventoryIds.Horizon, InventoryIds.Capsule, InventoryIds.Hook);
        visit.Tap(visit.Find("ShopCanvas/SpaceshipsCanvas/List view"));
        visit.StepSeconds(Settle);
        visit.Tap(visit.UseButton(InventoryIds.Horizon));
        Assert.Equal(InventoryIds.Horizon, visit.Store.GetString(StoreKeys.ChosenSpaceship));

        visit.Tap(visit.CategoryButton(3));
        visit.StepSeconds(Settle);
        visit.Tap(visit.UseButton(InventoryIds.Hook));
        Assert.Equal(InventoryIds.Hook, visit.Store.GetString(StoreKeys.ChosenWeapon));

        // The ships' buttons are hidden at this point and so are not listed; one still visible
        // would fail the check.
        AssertUseTexts(visit, (InventoryIds.Capsule, "Use"), (InventoryIds.Hook, "selected"));

        // Back on the ships' list: its buttons were switched off while the weapons showed.
        visit.Tap(visit.CategoryButton(2));
        visit.Tap(visit.Find("ShopCanvas/SpaceshipsCanvas/List view"));
        visit.StepSeconds(Settle);
        // Horizon is still selected after the weapon was chosen, so the two kinds of choice do not
        // disturb each other.
        AssertUseTexts(visit, (InventoryIds.Alkaline, "Use"), (InventoryIds.Horizon, "selected"));
        Assert.Contains("Chosen Spaceship:Horizon", visit.Lines);
        Assert.Contains("Chosen weapon:Hook", visit.Lines);
    }

    [Fact]
    public void A_ship_chosen_in_the_showroom_turns_the_list_s_old_choice_back_to_Use()
    {
        var store = new MemoryPersistentStore();
        // Stored before the visit starts, so the showroom opens on Horizon with its button already
        // showing selected.
        store.SetString(StoreKeys.ChosenSpaceship, InventoryIds.Horizon);
        var inventory = new MemoryInventory(ShopCatalogue.Create());
        inventory.Refill(InventoryIds.Alkaline, 1);
        inventory.Refill(InventoryIds.Horizon, 1);
        var visit = new ShopVisit(store, inventory);
        visit.StepSeconds(Settle);
        var showroom = visit.Find("ShopCanvas/SpaceshipsCanvas").GetComponent<Showroom>()!;
        Assert.Equal(InventoryIds.Horizon, showroom.Browsed);
        Assert.Equal("selected", visit.UseText(visit.Page(InventoryIds.Horizon)));

        visit.Tap(visit.Find("ShopCanvas/SpaceshipsCanvas/Previous"));
        visit.StepSeconds(Settle);
        Assert.Equal(InventoryIds.Alkaline, showroom.Browsed);
        // Single also checks that the page holds exactly one Use button; none or several would
        // throw.
        visit.Tap(visit.Page(InventoryIds.Alkaline).Children.Single(c => c.GetComponent<UseButton>() is not null));
        visit.Tap(visit.Find("ShopCanvas/SpaceshipsCanvas/List view"));
        visit.StepSeconds(Settle);

        // The choice was made on a showroom page, yet the list's buttons must agree with it once
        // they are shown again.
        AssertUseTexts(visit, (InventoryIds.Alkaline, "selected"), (InventoryIds.Horizon, "Use"));
    }

    [Fact]
    public void A_Use_button_of_another_kind_logs_error_stores_nothing_and_ends_showing_Use()
    {
        var visit = WithOwned(InventoryIds.Horizon);
        var page = visit.Page(InventoryIds.Horizon);
        // Brings up the Horizon page, whose Use button is tapped below; its page object was
        // fetched beforehand.
        visit.Tap(visit.Find("ShopCanvas/SpaceshipsCanvas/Next"));
        visit.StepSeconds(Settle);
        var use = page.Children.Single(c => c.GetComponent<UseButton>() is not null).GetComponent<UseButton>()!;
        // Neither a ship nor a weapon, which leads the tap into the error branch.
        use.SpaceshipOrWeapon = "Hull";

        visit.Tap(use);

        Assert.Contains("error", visit.Lines);
        Assert.False(visit.Store.HasKey(StoreKeys.ChosenSpaceship));
        // It turns "selected", and the choice event it raises turns it back, since its item is not chosen.
        Assert.Equal("Use", visit.UseText(page));
    }

    /// <summary>
    /// Names are matched by exact case, so "horizon" falls back to variant 0 and the unchanged
    /// 4000. Angelica's speed is also 4000, so it is variant 2 that tells her row from the
    /// fallback.
    /// </summary>
    [Theory]
    // stored ship, model variant shown, move speed after placing (4000 before)
    [InlineData(InventoryIds.Alkaline, 0, 3600)]
    [InlineData(InventoryIds.Horizon, 1, 3800)]
    [InlineData(InventoryIds.Angelica, 2, 4000)]
    [InlineData(InventoryIds.BSSaratoga, 3, 4100)]
    [InlineData(InventoryIds.LWSSSandra, 4, 4300)]
    [InlineData("", 0, 4000)]
    [InlineData("horizon", 0, 4000)]
    public void The_game_scene_shows_the_chosen_ship_with_its_hit_volume_and_sets_its_move_speed(string chosen, int variant, int moveSpeed)
    {
        var run = GameWith(chosen);

        var model = run.Runtime.Find("Player/SpaceShipDesign")!.GetChild(0)!;
        Assert.Equal(variant, model.GetComponent<ModelView>()!.Variant);
        Assert.NotNull(model.GetComponent<BoxVolume>());
        Assert.Equal(moveSpeed, GameController.moveSpeed);
        // The expected count follows the speed table: a name without a speed must log the message
        // once, a listed one not at all.
        Assert.Equal(Spaceships.MoveSpeedOf(chosen) is null ? 1 : 0, run.Lines.Lines.Count(l => l.Message == "couldn't find selected spaceship"));
    }

    [Fact]
    public void A_stored_ship_outside_the_table_with_a_model_shows_it_and_keeps_the_move_speed()
    {
        // Registers a model under the ships' resource folder for a name that has no move speed,
        // which separates finding a model from finding a speed.
        var run = GameWith("Ghost", runtime => runtime.Resources.Register(Spaceships.ResourceFolder + "Ghost", new Template("Ghost", root =>
        {
            root.AddComponent<ModelView>().Model = "Ghost";
            root.AddComponent<BoxVolume>();
        })));

        var model = run.Runtime.Find("Player/SpaceShipDesign")!.GetChild(0)!;
        // The suffix shows that an instance of the registered template was placed, not a fallback
        // ship.
        Assert.Equal("Ghost(Clone)", model.Name);
        Assert.Equal(4000, GameController.moveSpeed);
        // Finding the model is enough to keep this message away, even though the speed stays at
        // 4000.
        Assert.DoesNotContain(run.Lines.Lines, l => l.Message == "couldn't find selected spaceship");
    }

    [Fact]
    public void An_asteroid_on_the_chosen_ships_model_ends_the_run()
    {
        // Uses a ship other than the fallback, so the hit has to register on the volume of the
        // chosen model.
        var run = new Core.GameRun(store: StoreWithShip(InventoryIds.BSSaratoga));
        run.PassExplanation();
        run.HitShip();
        Assert.True(run.Ship.GetComponent<DestroyedByAsteroid>()!.IsGameOver);
    }

    private static MemoryPersistentStore StoreWithShip(string ship)
    {
        var store = new MemoryPersistentStore();
        store.SetString(StoreKeys.ChosenSpaceship, ship);
        return store;
    }

    /// <summary>
    /// Loads the game scene with a stored ship name and steps one frame so that the ship is placed.
    /// </summary>
    private static GameHost GameWith(string chosen, Action<GameRuntime>? prepare = null)
    {
        // Puts static game state back first; otherwise a move speed set by an earlier run could
        // pass for this one's result.
        GameWideState.Reset();
        var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = 2, Store = StoreWithShip(chosen) });
        // Must run before the scene loads, because resources registered here are looked up when
        // the ship is placed.
        prepare?.Invoke(host.Runtime);

        Assert.True(host.LoadScene(SceneNames.Game));
        host.Step();
        return host;
    }

    private static void AssertUseTexts(ShopVisit visit, params (string Item, string Text)[] expected)
    {
        // Hidden lists keep their buttons, so only active ones are compared. Both sides are sorted
        // by item, so callers may list the pairs in any order, but must name every visible button.
        var shown = visit.UseButtons()
            .Where(b => b.Label.Owner.ActiveInHierarchy)
            .Select(b => (b.Item, b.Label.Content))
            .OrderBy(b => b.Item, StringComparer.Ordinal)
            .ToArray();
        Assert.Equal(expected.OrderBy(e => e.Item, StringComparer.Ordinal).ToArray(), shown);
    }
}
