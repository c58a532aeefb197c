namespace Wobblenaut.Game.Ads;

/// <summary>How the house ad network behaves: its application key, how long a load takes, whether loads fail.</summary>
public sealed record AdSettings
{
    /// <summary>The persistent key that, set to 1, makes every advertisement load fail (no adverts at all).</summary>
    public const string AdsOffKey = "AdsOff";

    public string AppKey { get; init; } = "c4e2a7d1b3f5061928e7d4c2b1a0f9e8d7c6b5a4f3e2d1c0";

    /// <summary>Real seconds from asking for an advertisement until it is loaded (or its load fails).</summary>
    public float LoadSeconds { get; init; } = 2f;

    /// <summary>Real seconds after a failed load before the next try.</summary>
    public float RetrySeconds { get; init; } = 30f;

    /// <summary>Every load fails, so nothing is ever shown.</summary>
    public bool FailLoads { get; init; }
}
