using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Ads;

/// <summary>Starts the ad network for interstitials and rewarded videos when its scene starts.</summary>
public sealed class InitialAdsAppodeal : Component
{
    protected override void OnStart()
    {
        Log.Info("initialize ads");
        IAdNetwork? network = Runtime.Services.Get<IAdNetwork>();
        if (network is null)
        {
            return;
        }

        network.DisableLocationPermissionCheck();
        network.Initialize(Runtime.Services.Get<AdSettings>()?.AppKey ?? new AdSettings().AppKey, IAdNetwork.InterstitialAndRewardedVideo);
    }
}
