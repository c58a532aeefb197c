using Wobblenaut.Platform.Analytics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Game.Online;

/// <summary>
/// At start, runs the analytics check and, however it came out, switches collection on; purchases are
/// reported from then on for the whole session.
/// </summary>
public sealed class FirebaseInit : Component
{
    protected override void OnStart()
    {
        if (Runtime.Services.Get<IAnalytics>() is not { } analytics)
        {
            return;
        }

        analytics.CheckAndFixDependencies(_ =>
        {
            bool wasOn = analytics.CollectionEnabled;
            analytics.SetCollectionEnabled(true);
            if (!wasOn && Runtime.Services.Get<IInventory>() is { } inventory)
            {
                var runtime = Runtime;
                inventory.Purchased += item => AnalyticsEvents.Report(runtime, AnalyticsEvents.Purchase, [("price", item.PriceAt(0)?.Amount ?? 0)], item.Id);
            }
        });
    }
}
