namespace Wobblenaut.Game.Ads;

/// <summary>
/// The advertisement network as the game uses it, registered in the runtime's services. Without one,
/// no advertisement is ever loaded.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Ad type number of the interstitial.</summary>
    public const int Interstitial = 3;

    bool IsLoaded(int adType);

    void Show(int adType);

    void SetInterstitialCallbacks(IInterstitialAdListener listener);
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
