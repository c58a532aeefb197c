using System.Globalization;
using Wobblenaut.Game.Access;
using Wobblenaut.Game.Ads;
using Wobblenaut.Game.Audio;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Online;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Core;

/// <summary>
/// Watches the ship's contacts. An asteroid breaks an active shield, pays a golden asteroid under the
/// Alchemist, or ends the run: at once the score is saved (an assisted run's as its assisted best, with no
/// statistic sent) and the ship disappears; three seconds of game
/// time later an interstitial may be shown, the run's coins are credited, the game freezes and the
/// game-over panel opens.
/// </summary>
public sealed class DestroyedByAsteroid : Component, IInterstitialAdListener
{
    public const string StatisticName = "Wobblenaut Global";
    public const float GameOverDelay = 3f;

    public Template? playerExplosion;
    public AudioManager? AudioManager;
    public SceneObject? Player;
    public SceneObject? GameOverMenuUI;
    public Text? GameOverMenuUIScoreText;
    public Text? GameOverMenuUICoinsText;
    public SceneObject? Asteroids;
    public SceneObject? SpaceShipDesign;
    public score? scoreScript;
    public PowerupManager? powerupManager;
    public FacebookAndPlayFabManager? playfabManager;

    private readonly Action gameOver;

    // Made with the component (while its scene loads or its spare is made ready), not at its start in play.
    public DestroyedByAsteroid()
    {
        gameOver = GameOver;
    }
    private IAdNetwork? ads;
    private IInventory? inventory;
    private RunStatistics? statistics;
    private AssistedRun? assisted;

    /// <summary>True from the fatal contact until a continue or the end of the scene.</summary>
    public bool IsGameOver { get; private set; }

    /// <summary>Whether the score saved at the last game over beat the high score stored before it.</summary>
    public bool NewHighScore { get; private set; }

    protected override void OnStart()
    {
        Player = Runtime.Find("Player");
        SpaceShipDesign = Runtime.Find("Player/SpaceShipDesign");
        playfabManager = Runtime.Find("RankwellManager")?.GetComponent<FacebookAndPlayFabManager>();
        ads = Runtime.Services.Get<IAdNetwork>();
        inventory = GameInventory.Of(Runtime);
        statistics = Runtime.Services.Get<RunStatistics>();
        assisted = GetComponent<AssistedRun>();
        ads?.SetInterstitialCallbacks(this);
    }

    protected override void OnTriggerEnter(Volume other)
    {
        // After the fatal hit the run is over until a continue clears it: an asteroid still on its way (the
        // treasure screen lets time run again) must not end it a second time.
        if (!other.CompareTag("Asteroid") || IsGameOver)
        {
            return;
        }

        bool shieldOff = powerupManager?.shieldOff ?? true;
        bool alchemistActive = powerupManager?.alchemistActive ?? false;
        if (alchemistActive)
        {
            powerupManager!.WriteMoneyItem("goldenAsteroid", Owner);
            AudioManager?.Play("CoinBag", false);
        }
        else if (!shieldOff)
        {
            powerupManager!.ActivatePowerUp("ShieldCancel");
        }
        else
        {
            GameOverNow(other.Object);
        }
    }

    /// <summary>Ends a continued run's game-over state; called by the continue after a rewarded video.</summary>
    public void ClearGameOver() => IsGameOver = false;

    private void GameOverNow(SceneObject asteroid)
    {
        IsGameOver = true;
        if (HitVolume(Player) is { } hitVolume)
        {
            hitVolume.Enabled = false;
        }

        Log.Info("Player hit asteroid");
        if (playerExplosion is not null)
        {
            Runtime.Create(playerExplosion, asteroid.Position, asteroid.Rotation);
        }

        AudioManager?.Play("Explosion", false);
        AudioManager?.Mute();
        SaveScore();
        Asteroids?.SetActive(false);
        CallLater(nameof(GameOver), GameOverDelay, gameOver);
        SpaceShipDesign?.SetActive(false);
    }

    private void SaveScore()
    {
        float scr = scoreScript?.scr ?? 0f;
        int s = (int)scr;
        Store.SetInt(StoreKeys.CurrentScore, s);
        // A run played in assist mode keeps a best of its own and sends nothing, so the boards stay fair.
        bool isAssisted = assisted is { IsAssisted: true };
        // A practice run keeps nothing: no best, no statistic, no coins.
        bool practising = PracticeChoice.IsPractising(Runtime);
        string best = isAssisted ? StoreKeys.AssistedBest : StoreKeys.HighScore;
        bool beaten = !practising && (!Store.HasKey(best) || Store.GetInt(best) < s);
        NewHighScore = beaten && !isAssisted;
        if (beaten)
        {
            Store.SetInt(best, s);
        }

        // The panel shows the whole score that was saved, so it never reads one more than the high score.
        if (GameOverMenuUIScoreText is not null)
        {
            GameOverMenuUIScoreText.SetContent("<b>Current Score:</b> ", s, "", provider: CultureInfo.InvariantCulture);
        }

        if (practising)
        {
            Log.Info("Practice run: no high score, statistic or coins kept");
        }
        else if (isAssisted)
        {
            Log.Info("Assisted run: score kept as the assisted best, no statistic sent");
        }
        else if (playfabManager is { IsLoggedOnPlayFab: true } && !Replays.RunRecorder.Records(Runtime))
        {
            // A recorded run is uploaded with its recording instead, a few frames later.
            playfabManager.UpdateStat(StatisticName, s, null);
        }

        AnalyticsEvents.Report(Runtime, AnalyticsEvents.GameOver, [("score", s)]);
        if (statistics is not null)
        {
            statistics.GameOvers++;
            statistics.LastScore = s;
        }
    }

    private void GameOver()
    {
        ShowAd();
        AudioManager?.Boost();
        GameController.timescale = 0f;
        if (!PracticeChoice.IsPractising(Runtime))
        {
            inventory?.Refill("coin", PowerupManager.coins);
            inventory?.Save();
        }

        GameOverMenuUI?.SetActive(true);
        if (GameOverMenuUICoinsText is not null)
        {
            GameOverMenuUICoinsText.SetContent("", PowerupManager.coins, "", "0");
        }

        PowerupManager.coins = 0;
        // A continue must start with a ship that can be hit; during an explanation the phase's end does it.
        if (Player?.GetComponent<ExplanationManager>() is { inExplanation: false }
            && (HitVolume(SpaceShipDesign) ?? HitVolume(Player)) is { } hitVolume)
        {
            hitVolume.Enabled = true;
        }
    }

    /// <summary>Shows an interstitial when one is loaded, the player has no ad-free package and this is not one of the first two runs since the last one.</summary>
    public void ShowAd()
    {
        if ((inventory?.GetPackageAmount("no_ads") ?? 0) != 1
            && Store.GetInt(StoreKeys.GameInserts) > 1
            && ads is not null && ads.IsLoaded(IAdNetwork.Interstitial))
        {
            ads.Show(IAdNetwork.Interstitial);
            Store.SetInt(StoreKeys.GameInserts, 0);
        }
    }

    private static BoxVolume? HitVolume(SceneObject? obj) => obj?.GetComponentInChildren<BoxVolume>();

    public void OnInterstitialLoaded(bool isPrecache)
    {
    }

    public void OnInterstitialFailedToLoad()
    {
    }

    public void OnInterstitialShown()
    {
    }

    public void OnInterstitialShowFailed()
    {
    }

    public void OnInterstitialClicked()
    {
    }

    public void OnInterstitialClosed()
    {
    }

    public void OnInterstitialExpired()
    {
    }
}
