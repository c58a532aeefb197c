using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Timing;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Ads;

/// <summary>
/// The game-over panel's watch-ad button: it pulses, on real time, while the game stands still; a click
/// shows a rewarded video when one is loaded, and the video's close continues the run — once per game
/// scene, since the button then stays hidden.
/// </summary>
public sealed class PlayVideoAd : Component, IRewardedVideoAdListener
{
    private const float PulseWindowSeconds = 1.3f;
    private static readonly Vector3 PulseStep = new(0.025f, 0.03f, 0.025f);

    public SceneObject? Asteroids;
    public SceneObject? GameOverMenuUI;
    public SceneObject? SpaceShipDesign;
    public SceneObject? WatchAdButton;
    public score? scoreTextScript;
    public UiRect? watchAdButtonImage;
    public bool continu;
    public SceneObject? GameSymbol;
    public SceneObject[] ScoreText = [];
    public SceneObject? Player;
    public bool pauseWhenGameIsPaused = true;
    public float previousTimeSinceStartup;
    public bool paused = true;
    public Routine? co;
    public bool flag = true;

    private IAdNetwork? network;

    /// <summary>Real (unscaled) seconds between the last two frames.</summary>
    public float deltaTime { get; private set; }

    protected override void OnCreated() => previousTimeSinceStartup = (float)Time.RealTimeSinceStart;

    protected override void OnStart()
    {
        watchAdButtonImage = GetComponent<UiRect>();
        GameSymbol = Runtime.Find("Symbol");
        Player = Runtime.Find("Player");
        network = Runtime.Services.Get<IAdNetwork>();
        network?.SetRewardedVideoCallbacks(this);
        StartRoutine(Driver());
        StartRoutine(Pulse(1));
    }

    protected override void OnFrame()
    {
        float now = (float)Time.RealTimeSinceStart;
        deltaTime = now - previousTimeSinceStartup;
        previousTimeSinceStartup = now;
        paused = false;
    }

    /// <summary>The watch-ad button's click.</summary>
    public void ShowAd()
    {
        if (network is not null && network.IsLoaded(IAdNetwork.RewardedVideo))
        {
            network.Show(IAdNetwork.RewardedVideo);
        }
    }

    public void WatchVideoToContinue()
    {
        if (Player is not null)
        {
            Player.Position = new Vector3(0f, -5.3f, 0f);
        }

        SpaceShipDesign?.SetActive(true);
        Player?.GetComponent<DestroyedByAsteroid>()?.ClearGameOver();
        if (Player?.GetComponent<ExplanationManager>() is not { inExplanation: true } && scoreTextScript is not null)
        {
            scoreTextScript.StopCountScore = false;
        }

        MakeChangesInGameOverMenu();
        GameController.timescale = 1f;
        Asteroids?.SetActive(true);
    }

    public void MakeChangesInGameOverMenu()
    {
        float screenHeight = CanvasHeight();
        foreach (SceneObject text in ScoreText)
        {
            MoveUp(text, 0.25f * screenHeight);
        }

        if (GameSymbol is not null)
        {
            MoveUp(GameSymbol, 0.112f * screenHeight);
        }

        WatchAdButton?.SetActive(false);
        GameOverMenuUI?.SetActive(false);
    }

    public void onRewardedVideoLoaded(bool precache)
    {
    }

    public void onRewardedVideoFailedToLoad() => Log.Info("Video fail to load - Do NOT reward the player");

    public void onRewardedVideoShowFailed() => Log.Info("Video was skipped - Do NOT reward the player");

    public void onRewardedVideoShown()
    {
    }

    public void onRewardedVideoFinished(double amount, string name)
    {
    }

    public void onRewardedVideoClosed(bool finished)
    {
        Log.Info("Video completed - Offer a reward to the player");
        WatchVideoToContinue();
    }

    public void onRewardedVideoExpired()
    {
    }

    public void onRewardedVideoClicked()
    {
    }

    /// <summary>Opens a pulse window whenever the last one has closed.</summary>
    private IEnumerator<Wait> Driver()
    {
        while (true)
        {
            if (flag)
            {
                co = StartRoutine(PulseWindow(PulseWindowSeconds));
            }

            yield return Wait.NextFrame;
        }
    }

    /// <summary>Keeps <see cref="continu"/> set for <paramref name="seconds"/> of real time.</summary>
    private IEnumerator<Wait> PulseWindow(float seconds)
    {
        yield return Wait.NextFrame;
        flag = false;
        continu = true;
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            elapsed += deltaTime;
            yield return Wait.NextFrame;
        }

        continu = false;
        flag = true;
        yield return Wait.NextFrame;
    }

    /// <summary>Grows (+1) or shrinks (−1) the button each frame of an open window, and turns when the window closes.</summary>
    /// <remarks>The first pulse starts before the first window opens, so it turns at once: the button shrinks first.</remarks>
    private IEnumerator<Wait> Pulse(int direction)
    {
        while (continu)
        {
            if (watchAdButtonImage is not null)
            {
                watchAdButtonImage.Owner.LocalScale += direction * PulseStep;
            }

            yield return Wait.NextFrame;
        }

        Log.Info("start scale button down");
        yield return Wait.NextFrame;

        // The next window may open a frame later, depending on the order the routines resume in; waiting
        // for it keeps one turn per window, so the button alternates instead of shrinking twice.
        if (!continu)
        {
            yield return Wait.Until(() => continu);
        }

        StartRoutine(Pulse(-direction));
    }

    private float CanvasHeight() => GetComponent<UiRect>()?.Canvas?.Owner.GetComponent<UiRect>()?.Size.Y ?? 1920f;

    private static void MoveUp(SceneObject obj, float amount)
    {
        if (obj.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchoredPosition += new Vector2(0f, amount);
        }
        else
        {
            obj.LocalPosition += new Vector3(0f, amount, 0f);
        }
    }
}
