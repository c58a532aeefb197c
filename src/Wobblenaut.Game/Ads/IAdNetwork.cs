namespace Wobblenaut.Game.Ads;

/// <summary>
/// The advertisement network as the game uses it, registered in the runtime's services; its callbacks come
/// on the main thread. Without one, no advertisement is ever loaded.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Ad type number of the interstitial.</summary>
    public const int Interstitial = 3;

    /// <summary>Ad type number of the rewarded video.</summary>
    public const int RewardedVideo = 128;

    /// <summary>Both kinds, as the game asks for them at start-up.</summary>
    public const int InterstitialAndRewardedVideo = Interstitial | RewardedVideo;

    void DisableLocationPermissionCheck();

    /// <summary>Starts loading the kinds in <paramref name="adTypes"/>; a second call changes nothing.</summary>
    void Initialize(string appKey, int adTypes);

    bool IsLoaded(int adType);

    void Show(int adType);

    void SetInterstitialCallbacks(IInterstitialAdListener listener);

    void SetRewardedVideoCallbacks(IRewardedVideoAdListener listener);
}

/// <summary>What the network tells about interstitials.</summary>
public interface IInterstitialAdListener
{
    void OnInterstitialLoaded(bool isPrecache);

    void OnInterstitialFailedToLoad();

    void OnInterstitialShown();

    void OnInterstitialShowFailed();

    void OnInterstitialClicked();

    void OnInterstitialClosed();

    void OnInterstitialExpired();
}

/// <summary>What the network tells about rewarded videos, in the order they can come.</summary>
public interface IRewardedVideoAdListener
{
    void onRewardedVideoLoaded(bool precache);

    void onRewardedVideoFailedToLoad();

    void onRewardedVideoShowFailed();

    void onRewardedVideoShown();

    void onRewardedVideoFinished(double amount, string name);

    void onRewardedVideoClosed(bool finished);

    void onRewardedVideoExpired();

    void onRewardedVideoClicked();
}
