/*
 * Runs two ad slots, interstitial and rewarded video, as small state machines with no timer of
 * their own. Initialize starts the loads, and a slot moves on only when IsLoaded is asked about
 * it, which is also when the listeners hear of a load or a failure. Show goes through IsLoaded,
 * empties the slot and opens a HouseAdPanel. The panel reports back through VideoFinished and
 * Closed, and Closed starts the next load of that kind. Both kinds share one panel at a time, held
 * in Showing.
 */
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Game.Ads;

/// <summary>
/// The desktop's ad network: it shows the game's own promotions (<see cref="HouseAdPanel"/>) in place of
/// bought advertisements. Loading takes <see cref="AdSettings.LoadSeconds"/> of real time and can be made to
/// fail; after a showing the next one loads. Everything runs on the main thread, driven by the queries.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    private readonly GameRuntime runtime;
    private readonly AdSettings settings;
    private readonly Slot interstitial = new();
    private readonly Slot video = new();
    private IInterstitialAdListener? interstitialListener;
    private IRewardedVideoAdListener? videoListener;
    private bool initialized;
    /// <summary>
    /// Panels opened so far, of both kinds together; it picks the promotion, so the first panel
    /// gets number 0.
    /// </summary>
    private int shown;

    public HouseAdNetwork(GameRuntime runtime, AdSettings? settings = null)
    {
        this.runtime = runtime;
        this.settings = settings ?? new AdSettings();
    }

    /// <summary>The panel on screen, or null.</summary>
    public HouseAdPanel? Showing { get; private set; }

    private double Now => runtime.Clock.RealTimeSinceStart;

    /// <summary>
    /// Read afresh on each IsLoaded call that reaches the slot, so a stored 1 also fails a load
    /// already under way when its time comes.
    /// </summary>
    private bool LoadsFail => settings.FailLoads || runtime.Store.GetInt(AdSettings.AdsOffKey) == 1;

    public void DisableLocationPermissionCheck()
    {
        // A house advertisement knows nothing of where the player is.
    }

    /// <summary>
    /// Only the first call counts. A kind missing from that call's adTypes mask stays Idle, so
    /// IsLoaded keeps answering false for it.
    /// </summary>
    public void Initialize(string appKey, int adTypes)
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        if ((adTypes & IAdNetwork.Interstitial) == IAdNetwork.Interstitial)
        {
            interstitial.StartLoad(Now + settings.LoadSeconds);
        }

        if ((adTypes & IAdNetwork.RewardedVideo) == IAdNetwork.RewardedVideo)
        {
            video.StartLoad(Now + settings.LoadSeconds);
        }
    }

    public bool IsLoaded(int adType)
    {
        Slot? slot = SlotOf(adType);
        // While a panel is open neither slot advances; a load that falls due meanwhile is settled
        // by the first query after closing.
        if (slot is null || Showing is not null)
        {
            return false;
        }

        // Advance reports a change once per load, so repeated polling does not notify a listener
        // twice.
        switch (slot.Advance(Now, LoadsFail, settings.RetrySeconds))
        {
            case SlotChange.Loaded when adType == IAdNetwork.Interstitial:
                interstitialListener?.OnInterstitialLoaded(false);
                break;
            case SlotChange.Loaded:
                videoListener?.onRewardedVideoLoaded(false);
                break;
            case SlotChange.Failed when adType == IAdNetwork.Interstitial:
                interstitialListener?.OnInterstitialFailedToLoad();
                break;
            case SlotChange.Failed:
                videoListener?.onRewardedVideoFailedToLoad();
                break;
        }

        return slot.State == SlotState.Loaded;
    }

    public void Show(int adType)
    {
        // This query can itself complete a load, in which case the listener hears loaded and then
        // shown within one Show call.
        if (!IsLoaded(adType))
        {
            if (adType == IAdNetwork.Interstitial)
            {
                interstitialListener?.OnInterstitialShowFailed();
            }
            else if (adType == IAdNetwork.RewardedVideo)
            {
                videoListener?.onRewardedVideoShowFailed();
            }

            return;
        }

        // The shown advertisement is used up here; the slot stays Idle until Closed starts another
        // load.
        SlotOf(adType)!.State = SlotState.Idle;
        Showing = HouseAdPanel.Open(runtime, adType == IAdNetwork.RewardedVideo, shown++, this);
        if (adType == IAdNetwork.Interstitial)
        {
            interstitialListener?.OnInterstitialShown();
        }
        else
        {
            videoListener?.onRewardedVideoShown();
        }
    }

    public void SetInterstitialCallbacks(IInterstitialAdListener listener) => interstitialListener = listener;

    public void SetRewardedVideoCallbacks(IRewardedVideoAdListener listener) => videoListener = listener;

    /// <summary>The panel's video ran its full length.</summary>
    internal void VideoFinished() => videoListener?.onRewardedVideoFinished(1, "continue");

    /// <summary>The panel was closed; the next advertisement of that kind starts loading.</summary>
    internal void Closed(HouseAdPanel panel, bool finished)
    {
        // A panel that is no longer the one showing is ignored, so a repeated report cannot
        // restart the load or notify twice.
        if (Showing != panel)
        {
            return;
        }

        // Cleared, and the reload started, before the listener is called, so a listener that
        // queries the network from its callback finds it ready for use.
        Showing = null;
        if (panel.IsVideo)
        {
            video.StartLoad(Now + settings.LoadSeconds);
            videoListener?.onRewardedVideoClosed(finished);
        }
        else
        {
            interstitial.StartLoad(Now + settings.LoadSeconds);
            interstitialListener?.OnInterstitialClosed();
        }
    }

    /// <summary>
    /// Matches one kind exactly, unlike the mask test in Initialize; other values give null.
    /// </summary>
    private Slot? SlotOf(int adType) => adType switch
    {
        IAdNetwork.Interstitial => interstitial,
        IAdNetwork.RewardedVideo => video,
        _ => null,
    };

    private enum SlotState
    {
        /// <summary>
        /// First member, so a new Slot starts here, and Advance leaves it alone.
        /// </summary>
        Idle,
        Loading,
        Loaded,
        Failed,
    }

    private enum SlotChange
    {
        None,
        Loaded,
        Failed,
    }

    /// <summary>One kind of advertisement: idle until asked for, loading until its time, then loaded or failed (and retried).</summary>
    private sealed class Slot
    {
        /// <summary>
        /// While Loading, the time the load is settled; while Failed, the time of the next try.
        /// </summary>
        private double readyAt;

        public SlotState State { get; set; }

        public void StartLoad(double at)
        {
            State = SlotState.Loading;
            readyAt = at;
        }

        public SlotChange Advance(double now, bool fail, float retrySeconds)
        {
            if (State == SlotState.Failed && now >= readyAt)
            {
                // Falls through to the checks below, which settle the retry in this same call
                // without a new load delay. With the default settings, a load that fails at 2 s is
                // tried again by the first query from 32 s on.
                State = SlotState.Loading;
            }

            if (State != SlotState.Loading || now < readyAt)
            {
                return SlotChange.None;
            }

            if (fail)
            {
                State = SlotState.Failed;
                readyAt = now + retrySeconds;
                return SlotChange.Failed;
            }

            State = SlotState.Loaded;
            return SlotChange.Loaded;
        }
    }
}
