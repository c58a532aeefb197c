/*
 * Checks how a catalogue prices the next unit of an item and which item lists its constructor
 * refuses. The price test reads the shared shop from InventorySession, so changing that shop
 * changes the numbers expected here.
 */
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Platform.Tests.Store;

public sealed class CatalogueTests
{
    /// <summary>
    /// PriceAt takes what is already held and answers the price of the next one: Shield costs 100
    /// coins at 0, 5 gems at 2, and has no price at its maximum of 3.
    /// </summary>
    [Fact]
    public void The_price_of_one_more_follows_the_level_or_amount_held_and_ends_at_the_maximum()
    {
        Catalogue catalogue = InventorySession.Catalogue;
        CatalogueItem shield = catalogue.Find("Shield")!;
        CatalogueItem missile = catalogue.Find("Single Missile")!;
        CatalogueItem ship = catalogue.Find("Horizon")!;

        Assert.Equal(3, shield.MaxLevel);
        Assert.Equal(
            [new Price("coin", 100), new Price("coin", 200), new Price("gem", 5), null],
            new[] { 0, 1, 2, 3 }.Select(level => shield.PriceAt(level)));
        Assert.Equal(new Price("coin", 50), missile.PriceAt(100_000));
        Assert.Null(missile.MaxAmount);
        // A price of 0 means free but for sale; null means it cannot be bought.
        Assert.Equal(new Price("coin", 0), ship.PriceAt(0));
        Assert.Null(ship.PriceAt(1));
        Assert.Null(catalogue.Find("Trophy")!.PriceAt(0));
        Assert.Null(catalogue.Find("coin")!.PriceAt(0));
        // Identifiers are case-sensitive.
        Assert.Null(catalogue.Find("shield"));
    }

    /// <summary>
    /// The second case has a valid first price, so later levels are checked too. In the third,
    /// Shield exists but is an ability.
    /// </summary>
    public static TheoryData<string, CatalogueItem[]> Faulty => new()
    {
        {
            "The catalogue lists \"coin\" twice.",
            [CatalogueItem.Currency("coin", "Coins"), CatalogueItem.Currency("coin", "More coins")]
        },
        {
            "\"Shield\" is priced in \"gem\", which is not a currency of the catalogue.",
            [CatalogueItem.Currency("coin", "Coins"), CatalogueItem.Ability("Shield", "Shield", "", new Price("coin", 1), new Price("gem", 1))]
        },
        {
            "\"Horizon\" is priced in \"Shield\", which is not a currency of the catalogue.",
            [CatalogueItem.Ability("Shield", "Shield", ""), CatalogueItem.Package("Horizon", "Horizon", "", new Price("Shield", 1))]
        },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void A_catalogue_that_repeats_an_identifier_or_prices_in_a_non_currency_is_refused(string message, CatalogueItem[] items)
    {
        var error = Assert.Throws<ArgumentException>(() => new Catalogue(items));
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }
}
