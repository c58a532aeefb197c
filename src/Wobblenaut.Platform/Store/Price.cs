namespace Wobblenaut.Platform.Store;

/// <summary>What one purchase costs: an amount of one currency of the catalogue. An amount of 0 is free.</summary>
public readonly record struct Price(string Currency, int Amount)
{
    public override string ToString() => $"{Amount} {Currency}";
}
