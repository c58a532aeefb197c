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

    // The routines' steps and the windows' handles, kept for their next start: the button pulses as long as
    // the panel stays open, so a new window or turn makes none. A pulse starts the next one from its last step,
    // so two pulses are kept. The driver opens a window whenever the last has closed, a frame before that one
    // has ended, and as it resumes before the windows do it opens a second one on the next frame: up to three
    // windows run at once, so three steps and three handles are kept.
    private readonly DriverSteps driver;
    private readonly List<WindowSteps> windows = new(3);
    private readonly List<PulseSteps> pulses = new(2);
    private readonly Func<bool> windowOpen;
    private readonly RoutineHandles windowHandles = new(3);

    public PlayVideoAd()
    {
        driver = new DriverSteps(this);
        // Through the makers, so that they too are made while the scene builds, not at the first game over.
        windows.Add(NewWindow(this));
        windows.Add(NewWindow(this));
        windows.Add(NewWindow(this));
        pulses.Add(NewPulse(this));
        pulses.Add(NewPulse(this));
        windowOpen = () => continu;
    }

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
        // Nobody keeps these two handles, so they run on records the scheduler keeps for later starts.
        RunRoutine(driver);
        RunRoutine(Pulse(1));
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

    private static readonly Func<PlayVideoAd, WindowSteps> NewWindow = static a => new WindowSteps(a);
    private static readonly Func<PlayVideoAd, PulseSteps> NewPulse = static a => new PulseSteps(a);

    private WindowSteps PulseWindow() => ReusableSteps.Idle(windows, this, NewWindow);

    private PulseSteps Pulse(int direction)
    {
        var steps = ReusableSteps.Idle(pulses, this, NewPulse);
        steps.Direction = direction;
        return steps;
    }

    /// <summary>Opens a pulse window whenever the last one has closed, keeping its handle: one pass a frame, for ever.</summary>
    private sealed class DriverSteps(PlayVideoAd a) : ReusableSteps
    {
        protected override void Begin()
        {
        }

        public override bool MoveNext()
        {
            if (a.flag)
            {
                a.co = a.windowHandles.Start(a, a.PulseWindow());
            }

            Current = Wait.NextFrame;
            return true;
        }
    }

    /// <summary>Keeps <see cref="continu"/> set for <see cref="PulseWindowSeconds"/> of real time, from the frame after it starts.</summary>
    private sealed class WindowSteps(PlayVideoAd a) : ReusableSteps
    {
        private int stage;
        private float elapsed;

        protected override void Begin()
        {
            stage = 0;
            elapsed = 0f;
        }

        public override bool MoveNext()
        {
            switch (stage)
            {
                case 0:
                    stage = 1;
                    Current = Wait.NextFrame;
                    return true;
                case 1:
                    a.flag = false;
                    a.continu = true;
                    elapsed = 0f;
                    stage = 2;
                    goto case 2;
                case 2:
                    if (elapsed < PulseWindowSeconds)
                    {
                        elapsed += a.deltaTime;
                        Current = Wait.NextFrame;
                        return true;
                    }

                    a.continu = false;
                    a.flag = true;
                    stage = 3;
                    Current = Wait.NextFrame;
                    return true;
                default:
                    return false;
            }
        }
    }

    /// <summary>Grows (+1) or shrinks (−1) the button each frame of an open window, and turns when the window closes.</summary>
    /// <remarks>The first pulse starts before the first window opens, so it turns at once: the button shrinks first.</remarks>
    private sealed class PulseSteps(PlayVideoAd a) : ReusableSteps
    {
        private int stage;

        public int Direction { get; set; }

        protected override void Begin() => stage = 0;

        public override bool MoveNext()
        {
            switch (stage)
            {
                case 0:
                    if (a.continu)
                    {
                        if (a.watchAdButtonImage is not null)
                        {
                            a.watchAdButtonImage.Owner.LocalScale += Direction * PulseStep;
                        }

                        Current = Wait.NextFrame;
                        return true;
                    }

                    a.Log.Info("start scale button down");
                    stage = 1;
                    Current = Wait.NextFrame;
                    return true;
                case 1:
                    // The next window may open a frame later, depending on the order the routines resume in;
                    // waiting for it keeps one turn per window, so the button alternates instead of shrinking twice.
                    stage = 2;
                    if (!a.continu)
                    {
                        Current = Wait.Until(a.windowOpen);
                        return true;
                    }

                    goto case 2;
                case 2:
                    stage = 3;
                    a.RunRoutine(a.Pulse(-Direction));
                    return false;
                default:
                    return false;
            }
        }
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
