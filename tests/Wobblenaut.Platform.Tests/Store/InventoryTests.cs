/*
 * Checks refilling, consuming, looking up and buying through the shared inventory operations,
 * mostly once per backing. The usual path is to change something, call Reopen, which starts a new
 * session without saving, and read back, so that what was held in memory alone is gone. Refused
 * purchases and failed writes are tried on the memory backing, the latter through its FailWrites
 * switch. Log lines are compared in full, which makes their wording part of what is tested.
 */
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Platform.Tests.Store;

/// <summary>The operations every inventory shares, run on the memory and the SQLite backing alike.</summary>
public sealed class InventoryTests
{
    public static TheoryData<string> Kinds => InventorySession.Kinds;

    /// <summary>
    /// No Save is called before Reopen, so the amounts read afterwards show that each change was
    /// stored by its own call. Coins end at 700 - 250 = 450, and consuming exactly the 10 missiles
    /// held is allowed and leaves 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Refills_and_consumes_are_stored_at_once_and_each_kind_is_read_by_its_own_lookup(string kind)
    {
        using var session = new InventorySession(kind);
        IInventory inventory = session.Inventory;

        Assert.True(inventory.Refill("coin", 700));
        Assert.True(inventory.Refill("Shield", 2));
        Assert.True(inventory.Refill("Single Missile", 10));
        Assert.True(inventory.Consume("coin", 250));
        Assert.True(inventory.Consume("Single Missile", 10));
        session.Reopen();

        Assert.Equal(450, session.Inventory.GetCurrency("coin"));
        Assert.Equal(450, session.Inventory.Coins);
        Assert.Equal(2, session.Inventory.GetAbilityLevel("Shield"));
        Assert.Equal(0, session.Inventory.GetPackageAmount("Single Missile"));
        Assert.Equal(0, session.Inventory.GetCurrency("gem"));
        // Reading gem, which was never refilled, answers 0 without a log line because it is in the
        // catalogue as a currency.
        Assert.Empty(session.Lines.Lines);
    }

    /// <summary>
    /// A refill of 0 or -5 returns false silently, whereas a consume with such a count logs an
    /// error, as the cases below show.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_refill_below_one_changes_nothing_and_says_nothing(string kind)
    {
        using var session = new InventorySession(kind);
        session.Inventory.Refill("coin", 30);

        Assert.False(session.Inventory.Refill("coin", 0));
        Assert.False(session.Inventory.Refill("coin", -5));

        Assert.Equal(30, session.Inventory.GetCurrency("coin"));
        Assert.Empty(session.Lines.Lines);
    }

    /// <summary>(backing, identifier, count, the error line).</summary>
    public static TheoryData<string, string, int, string> UnmetConsumes()
    {
        // The test holds 30 coins, so 31 is the smallest count that fails for lack of stock. A
        // count below 1 and an unknown identifier get messages of their own.
        var cases = new TheoryData<string, string, int, string>();
        foreach (string kind in new[] { InventorySession.Memory, InventorySession.Sqlite })
        {
            cases.Add(kind, "coin", 31, "Cannot consume 31 of \"coin\": the inventory holds 30.");
            cases.Add(kind, "Single Missile", 1, "Cannot consume 1 of \"Single Missile\": the inventory holds 0.");
            cases.Add(kind, "coin", 0, "Cannot consume 0 of \"coin\": the count must be at least 1.");
            cases.Add(kind, "coin", -3, "Cannot consume -3 of \"coin\": the count must be at least 1.");
            cases.Add(kind, "Laser", 1, "Cannot consume 1 of \"Laser\": it is not in the catalogue.");
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(UnmetConsumes))]
    public void A_consume_that_cannot_be_met_changes_nothing_stored_or_held_and_logs_one_error(string kind, string id, int count, string error)
    {
        using var session = new InventorySession(kind);
        session.Inventory.Refill("coin", 30);
        // This change is held back on purpose. A refused consume must not carry it into storage,
        // so one item stays pending and the level is back at 0 after Reopen.
        session.Inventory.Refill("Shield", 1, saveLater: true);

        Assert.False(session.Inventory.Consume(id, count));

        Assert.Equal(error, Assert.Single(session.Lines.Lines).Message);
        Assert.Equal(30, session.Inventory.GetCurrency("coin"));
        Assert.Equal(1, session.Inventory.PendingCount);
        session.Reopen();
        Assert.Equal(30, session.Inventory.GetCurrency("coin"));
        Assert.Equal(0, session.Inventory.GetAbilityLevel("Shield"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_refill_of_an_unknown_item_or_past_the_largest_amount_is_refused_with_an_error(string kind)
    {
        using var session = new InventorySession(kind);
        // One below the int maximum leaves room for exactly one more coin: a refill of 2 is
        // refused whole rather than cut down to fit, and a refill of 1 then reaches 2147483647.
        session.Inventory.Refill("coin", int.MaxValue - 1);

        Assert.False(session.Inventory.Refill("Laser", 5));
        Assert.False(session.Inventory.Refill("coin", 2));
        Assert.True(session.Inventory.Refill("coin", 1));

        // Compared before the Laser lookup at the end, since looking up an unknown item logs an
        // error too.
        Assert.Equal(
            [
                "Cannot refill 5 of \"Laser\": it is not in the catalogue.",
                $"Cannot refill 2 of \"coin\": it holds {int.MaxValue - 1}, and the sum would pass {int.MaxValue}.",
            ],
            session.Errors);
        session.Reopen();
        Assert.Equal(int.MaxValue, session.Inventory.GetCurrency("coin"));
        Assert.Equal(0, session.Inventory.GetPackageAmount("Laser"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Changes_with_the_save_later_flag_are_held_until_a_save_or_the_next_stored_change(string kind)
    {
        using var session = new InventorySession(kind);
        session.Inventory.Refill("coin", 100, saveLater: true);
        session.Inventory.Refill("Single Missile", 4, saveLater: true);
        Assert.Equal(100, session.Inventory.GetCurrency("coin"));
        // Nothing has stored the two held changes yet, so the new session starts with neither.
        session.Reopen();
        Assert.Equal(0, session.Inventory.GetCurrency("coin"));

        session.Inventory.Refill("coin", 100, saveLater: true);
        Assert.True(session.Inventory.Save());
        session.Inventory.Refill("Single Missile", 4, saveLater: true);
        // This consume has no save-later flag, so it is stored at once and takes the held missiles
        // with it. The coins saved before go from 100 to 99.
        session.Inventory.Consume("coin", 1);
        session.Reopen();

        Assert.Equal(99, session.Inventory.GetCurrency("coin"));
        Assert.Equal(4, session.Inventory.GetPackageAmount("Single Missile"));
    }

    /// <summary>
    /// Games look amounts up frame after frame, so a wrong lookup must not flood the log: six wrong
    /// lookups over three frames give two lines, one per identifier. The amount itself is untouched
    /// and its proper lookup still answers 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_lookup_outside_its_kind_answers_zero_and_is_reported_once_per_identifier(string kind)
    {
        using var session = new InventorySession(kind);
        session.Inventory.Refill("Single Missile", 3);

        for (int frame = 0; frame < 3; frame++)
        {
            Assert.Equal(0, session.Inventory.GetPackageAmount("Laser"));
            Assert.Equal(0, session.Inventory.GetCurrency("Single Missile"));
        }

        Assert.Equal(3, session.Inventory.GetPackageAmount("Single Missile"));
        Assert.Equal(
            [
                "Inventory item \"Laser\" is not in the catalogue; its package lookup answers 0.",
                "Inventory item \"Single Missile\" is a package, not a currency; its currency lookup answers 0.",
            ],
            session.Errors);
    }

    /// <summary>
    /// The 350 coins pay for Shield at 100 and 200, a missile at 50 and the free Horizon, ending at
    /// exactly 0. The third Shield level costs the 5 gems, so it succeeds without coins.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Buying_pays_the_price_of_the_next_level_and_stores_both_sides(string kind)
    {
        using var session = new InventorySession(kind);
        var bought = new List<string>();
        // Reopen replaces the inventory object and this handler stays on the old one, so the list
        // holds the purchases of the first session, in order.
        session.Inventory.Purchased += item => bought.Add(item.Id);
        session.Inventory.Refill("coin", 350);
        session.Inventory.Refill("gem", 5);

        Assert.True(session.Inventory.Buy("Shield"));
        Assert.True(session.Inventory.Buy("Shield"));
        Assert.True(session.Inventory.Buy("Single Missile"));
        Assert.True(session.Inventory.Buy("Horizon"));
        Assert.True(session.Inventory.Buy("Shield"));
        session.Reopen();

        Assert.Equal(3, session.Inventory.GetAbilityLevel("Shield"));
        Assert.Equal(0, session.Inventory.GetCurrency("coin"));
        Assert.Equal(0, session.Inventory.GetCurrency("gem"));
        Assert.Equal(1, session.Inventory.GetPackageAmount("Single Missile"));
        Assert.Equal(1, session.Inventory.GetPackageAmount("Horizon"));
        Assert.Equal(["Shield", "Shield", "Single Missile", "Horizon", "Shield"], bought);
        Assert.Empty(session.Lines.Lines);
    }

    /// <summary>(what is held before, the item, the error line).</summary>
    public static TheoryData<string, string, string> RefusedPurchases => new()
    {
        { "coin=49", "Single Missile", "Cannot buy \"Single Missile\": it costs 50 coin, and the inventory holds 49." },
        { "coin=1000,Shield=2,gem=4", "Shield", "Cannot buy \"Shield\": it costs 5 gem, and the inventory holds 4." },
        { "coin=1000,Shield=3,gem=9", "Shield", "Cannot buy \"Shield\": it is at its maximum of 3." },
        { "Horizon=1", "Horizon", "Cannot buy \"Horizon\": it is at its maximum of 1." },
        { "coin=1000", "Trophy", "Cannot buy \"Trophy\": it is not for sale." },
        { "coin=1000", "gem", "Cannot buy \"gem\": it is not for sale." },
        { "coin=1000", "Laser", "Cannot buy \"Laser\": it is not in the catalogue." },
    };

    /// <summary>
    /// Each case holds enough of everything except what it tests: 9 gems would pay for a fourth
    /// Shield level, so the refusal there comes from the maximum, and 1000 coins do not make up for
    /// a missing gem.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedPurchases))]
    public void A_purchase_that_cannot_be_made_changes_nothing(string held, string id, string error)
    {
        using var session = new InventorySession(InventorySession.Memory);
        // Turns text such as coin=1000,Shield=2,gem=4 into amounts by identifier. The refills that
        // follow are stored at once, so nothing is pending before the purchase.
        var start = held.Split(',').Select(p => p.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1]));
        foreach ((string item, int amount) in start)
        {
            session.Inventory.Refill(item, amount);
        }

        bool purchased = false;
        session.Inventory.Purchased += _ => purchased = true;

        Assert.False(session.Inventory.Buy(id));

        Assert.False(purchased);
        Assert.Equal(error, Assert.Single(session.Lines.Lines).Message);
        Assert.Equal(0, session.Inventory.PendingCount);
        // Goes through the whole catalogue, not just the item asked for, so a currency taken
        // without a purchase would show. Items missing from the start text are expected at 0.
        foreach (CatalogueItem item in InventorySession.Catalogue.Items)
        {
            int expected = start.GetValueOrDefault(item.Id);
            // The lookup must match the item's kind, as one of another kind answers 0 whatever is
            // held.
            int actual = item.Kind switch
            {
                InventoryItemKind.Currency => session.Inventory.GetCurrency(item.Id),
                InventoryItemKind.Ability => session.Inventory.GetAbilityLevel(item.Id),
                _ => session.Inventory.GetPackageAmount(item.Id),
            };
            Assert.Equal(expected, actual);
        }
    }

    /// <summary>
    /// Shows that the result of a change and the result of storing it are separate. Refill and
    /// Consume return true because the amount in memory changed, while Save returns false because
    /// storing is its whole job.
    /// </summary>
    [Fact]
    public void A_failed_write_keeps_the_change_logs_once_and_is_stored_with_the_next_change()
    {
        using var session = new InventorySession(InventorySession.Memory);
        var memory = (MemoryInventory)session.Inventory;
        memory.FailWrites = true;

        Assert.True(memory.Refill("coin", 120));
        Assert.True(memory.Consume("coin", 20));
        Assert.False(memory.Save());
        Assert.Equal(100, memory.GetCurrency("coin"));
        // One item is counted, not two changes: both touched coin, which went from 120 to 100.
        // Three failed attempts still leave a single line.
        Assert.Equal(
            "Could not save 1 changed inventory item(s) to the in-memory inventory: writes are switched off. " +
            "The changes are kept in memory and saving is retried with the next change or save.",
            Assert.Single(session.Lines.Lines).Message);
        // A new session sees what was stored, here nothing. The first inventory stays usable
        // afterwards and keeps its 100 coins.
        Assert.Equal(0, memory.Reopen().GetCurrency("coin"));

        memory.FailWrites = false;
        // Storing gem also stores the coins left over from the failures. The 3 attempts in the
        // message are the refill, the consume and the save.
        Assert.True(memory.Refill("gem", 1));

        Assert.Equal("Saved the inventory to the in-memory inventory after 3 failed attempt(s).", session.Lines.Lines[^1].Message);
        MemoryInventory next = memory.Reopen();
        Assert.Equal(100, next.GetCurrency("coin"));
        Assert.Equal(1, next.GetCurrency("gem"));
    }
}
