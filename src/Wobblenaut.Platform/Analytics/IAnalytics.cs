namespace Wobblenaut.Platform.Analytics;

/// <summary>How the analytics service's own check of what it needs came out.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}

/// <summary>
/// The analytics service: a start-up check, collection switched on or off, and events with a few named
/// values. Callbacks come on the main thread.
/// </summary>
public interface IAnalytics
{
    void CheckAndFixDependencies(Action<DependencyStatus> done);

    void SetCollectionEnabled(bool enabled);

    bool CollectionEnabled { get; }

    /// <summary>Reports an event with named numbers and, when given, the item it is about.</summary>
    void LogEvent(string name, ReadOnlySpan<(string Name, long Value)> values, string? item = null);
}
