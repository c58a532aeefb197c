using Wobblenaut.Platform.Analytics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Online;

/// <summary>At start, asks the analytics service to check what it needs; a failed check is only logged.</summary>
public sealed class FirebaseOnStratScript : Component
{
    protected override void OnStart() =>
        Runtime.Services.Get<IAnalytics>()?.CheckAndFixDependencies(status =>
        {
            if (status != DependencyStatus.Available)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            }
        });
}
