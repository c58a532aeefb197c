/*
 * Plays one purchase from end to end on a real save file: coupon, shop, first game, then a restart
 * on the same file. The first half drives the shop by taps through ShopVisit, with store and
 * inventory on one database. The second half opens that file again with a new host and loads the
 * game scene directly. Both halves end in the same check of the player's ship, so the choice must
 * survive in the file and not only in memory.
 */
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Game.Tests.Shop;

[Collection(Schemes.GameStateCollection.Name)]
public sealed class PurchaseJourneyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own folder and save file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wobblenaut-tests", Guid.NewGuid().ToString("N"));

    public PurchaseJourneyTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Runs after the test body, when its using blocks have closed the database files in this
    /// folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_new_player_redeems_the_invitation_buys_Horizon_uses_it_and_plays_with_it_also_after_a_restart()
    {
        string path = Path.Combine(folder, "save.db");
        var log = new Log();
        using (var save = SaveDatabase.Open(path, log))
        {
            // Store and inventory write to the same database, so one file carries both the
            // selected ship and the owned items over the restart.
            var store = new SqlitePersistentStore(save);
            var inventory = new SqliteInventory(save, ShopCatalogue.Create(), ShopCatalogue.StartingAmounts);
            var visit = new ShopVisit(store, inventory);

            visit.Tap(visit.CategoryButton(4));
            visit.Type(visit.Find("ShopCanvas/ClassicCanvas/Panel (4)/Content/CouponBox/Coupon"), CouponSettings.DefaultInvitationCode);
            visit.Tap(visit.Find("ShopCanvas/ClassicCanvas/Panel (4)/Content/CouponBox/Redeem"));
            Assert.Equal(RedeemCoupon.InvitationCoins, inventory.GetCurrency(InventoryIds.Coin));

            visit.Tap(visit.CategoryButton(2));
            // The showroom opens on another ship, so one step forward is needed before Horizon's
            // purchase button can be tapped.
            visit.Tap(visit.Find("ShopCanvas/SpaceshipsCanvas/Next"));
            var page = visit.Page(InventoryIds.Horizon);
            visit.Tap(page.FindChild("purchase_button")!);
            // The two delays follow each other: the purchase button is replaced first, then the
            // new Use button sets itself up. The extra 0.1 seconds keeps frame rounding from
            // ending the wait early.
            visit.StepSeconds(SwitchToUseButton.SwitchDelay + UseButton.InitializeDelay + 0.1f);
            visit.Tap(page.Children.Single(c => c.GetComponent<UseButton>() is not null));
            Assert.Equal("selected", visit.UseText(page));

            visit.Tap(visit.Find("ShopCanvas/Menu"));
            var play = new ButtonPresser().FindButton(visit.Runtime, "Play");
            Assert.NotNull(play);
            visit.Tap(play);
            // A first game shows the pictures that explain the game; the player pages through them.
            for (int i = 0; i < 200 && visit.Runtime.Find("Player") is null; i++)
            {
                if (new ButtonPresser().FindButton(visit.Runtime, "Next") is { } next)
                {
                    visit.Tap(next);
                }
                else
                {
                    // No Next button is up yet, so time moves on by ten frames. The limit of 200
                    // rounds makes a stuck start fail at the check below instead of looping
                    // forever.
                    visit.Step(10);
                }
            }

            Assert.NotNull(visit.Runtime.Find("Player"));

            AssertPlaysWithHorizon(visit.Runtime);
            Assert.Equal(RedeemCoupon.InvitationCoins - 2500, inventory.GetCurrency(InventoryIds.Coin));
            store.Flush();
        }

        // A restart: a new process on the same save file.
        using (var save = SaveDatabase.Open(path, log))
        {
            // The restart happens inside one process, so static values such as the move speed must
            // be cleared, or the first half's values could pass the check.
            GameWideState.Reset();
            var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = 9, Store = new SqlitePersistentStore(save) });
            var inventory = new SqliteInventory(save, ShopCatalogue.Create(), ShopCatalogue.StartingAmounts);
            // Set before the scene loads, because the scene's components look up the inventory as
            // they start.
            host.Runtime.Services.Set<IInventory>(inventory);
            Assert.True(host.LoadScene(SceneNames.Game));
            host.Step();

            AssertPlaysWithHorizon(host.Runtime);
            Assert.Equal(RedeemCoupon.InvitationCoins - 2500, inventory.GetCurrency(InventoryIds.Coin));
            Assert.Equal(RedeemCoupon.InvitationGems, inventory.GetCurrency(InventoryIds.Gem));
            Assert.Equal(1, inventory.GetPackageAmount(InventoryIds.Horizon));
        }

        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Checks the ship by its model's name, its variant and the static move speed, so a right model
    /// with the wrong speed still fails.
    /// </summary>
    private static void AssertPlaysWithHorizon(GameRuntime runtime)
    {
        var model = runtime.Find("Player/SpaceShipDesign")!.GetChild(0)!;
        Assert.Equal(InventoryIds.Horizon + "(Clone)", model.Name);
        Assert.Equal(1, model.GetComponent<ModelView>()!.Variant);
        Assert.Equal(3800, GameController.moveSpeed);
    }
}
