using System.Globalization;
using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Effects;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// On "PowerupsController": runs the powerups (Shield, Boost, Alchemist) as routines in game time, one at a
/// time, counts the coins and treasure chests of the run, shows the floating amount texts and turns
/// asteroids golden while the Alchemist lasts. Durations are <see cref="powerupDuration"/> times the
/// upgrade factors of <see cref="ProcessStoreContent"/>; money is worth its base value times the bags factor.
/// </summary>
public sealed class PowerupManager : Component
{
    public const string ShieldEffectPath = "Powerups/ShieldEffect";

    /// <summary>The tag of the camera whose shake a Boost starts.</summary>
    public const string MainCameraTag = "MainCamera";
    public const string ShieldCancel = "ShieldCancel";
    public const string GoldenAsteroidName = "goldenAsteroid";
    public const int GoldenAsteroidCoins = 25;

    /// <summary>The clip of the shield effect that fades its bubble out while the particles run out.</summary>
    public const string ShieldFadeClip = "FadeOut";

    // The Boost's fast time scale and the steps of its ramp back.
    public const float BoostTimeScale = 8f;
    private const float RampCoarseStep = 0.05f;
    private const float RampCoarseFloor = 3f;
    private const float RampFineStep = 0.00005f;

    public float powerupDuration = 8f;
    public bool shieldOff = true;

    /// <summary>Treasure chests collected in the run; handed to the stored count when the after-run screen opens. Game-wide.</summary>
    public static int treasureChests;

    /// <summary>Coins collected in the run and not yet credited to the inventory; game-wide.</summary>
    public static int coins;

    public int collectValue;
    public Template? FloatingTextPrefab;
    public SceneObject? playerTransform;
    public SceneObject? currentShieldEffect;
    public bool cancelShieldActive;
    public BoxVolume? playerCollider;

    /// <summary>The model that golden asteroids are drawn with.</summary>
    public string alchemistMaterial = "GoldenAsteroid";

    public GameController? gameControllerScript;
    public bool alchemistActive;
    public bool spawnGoldenAsteroids;
    public float originalTimeScale;
    public CameraShake? cameraShakeScript;

    /// <summary>The golden asteroid's template, as the scene sets it; golden asteroids are ordinary ones given <see cref="alchemistMaterial"/>.</summary>
    public Template? goldenAsteroid;

    // A Boost switched the hit volume off and has not yet given it back; the time scale it left after its ramp.
    private bool boostHoldsCollider;
    private float rampedTimeScale = float.NaN;
    private readonly List<SceneObject> asteroids = new(64);

    /// <summary>Puts the game-wide counters back to zero; part of <see cref="Core.GameWideState.Reset"/>, called when a session starts fresh.</summary>
    internal static void ResetStatics()
    {
        coins = 0;
        treasureChests = 0;
    }

    /// <summary>A gameplay factor as computed at the start of the game scene; 1 when none has been computed yet.</summary>
    internal static float Factor(float factor) => factor > 0f ? factor : 1f;

    // The powerups' steps and the amount texts are made with the scene, so the first pickup of each kind makes none.
    protected override void OnCreated()
    {
        MakePlusTexts();
        while (shieldSteps.Count < 1)
        {
            shieldSteps.Add(NewShield(this));
        }

        // A Shield's fade-out can still run when a Boost's ends and starts another.
        while (cancelShieldSteps.Count < 2)
        {
            cancelShieldSteps.Add(NewCancelShield(this));
        }

        while (boostSteps.Count < 1)
        {
            boostSteps.Add(NewBoost(this));
        }

        while (alchemistSteps.Count < 1)
        {
            alchemistSteps.Add(NewAlchemist(this));
        }
    }

    protected override void OnStart()
    {
        playerTransform = Runtime.Find("Player");
        playerCollider = playerTransform?.GetComponentInChildren<BoxVolume>();
        gameControllerScript = Runtime.Find("GameController")?.GetComponent<GameController>();
        cameraShakeScript = Runtime.FindWithTag(MainCameraTag)?.GetComponent<CameraShake>();
    }

    /// <summary>Starts the powerup named by a pickup's object name, or the shield's fade-out for "ShieldCancel" (a hit on the shield).</summary>
    public void ActivatePowerUp(string powerUpName)
    {
        if (powerUpName != ShieldCancel)
        {
            StopAllPowerups();
        }

        Log.Info("came to ActivatePowerUp");
        switch (powerUpName)
        {
            case "Shield(Clone)":
                RunRoutine(Shield());
                break;
            case ShieldCancel:
                RunRoutine(CancelShield());
                break;
            case "Boost(Clone)":
                RunRoutine(Boost());
                break;
            case "Alchemist(Clone)":
                RunRoutine(Alchemist());
                break;
            default:
                Log.Info("error:" + powerUpName);
                break;
        }
    }

    /// <summary>Ends whatever powerup runs. Called when a powerup is collected and on every frame of an explanation phase.</summary>
    public void StopAllPowerups()
    {
        StopAllRoutines();
        if (currentShieldEffect is not null)
        {
            Runtime.Destroy(currentShieldEffect);
            currentShieldEffect = null;
        }

        // The routine that would have taken the shield down is gone with the others, so the shield ends here
        // too, also when it has no effect to show or its effect has already gone in the fade-out's last step.
        shieldOff = true;
        cancelShieldActive = false;

        alchemistActive = false;
        spawnGoldenAsteroids = false;
        if (GameController.timescale == BoostTimeScale)
        {
            GameController.timescale = originalTimeScale;
            GiveColliderBack();
        }
        else if (boostHoldsCollider)
        {
            // Stopped after its ramp: the ramp leaves the scale a hair below where it was, and the last step
            // that puts it back exactly will not come. Only the value the ramp left is corrected, so a scale
            // someone else set since (a pause, a game over) stays as it is.
            if (GameController.timescale == rampedTimeScale)
            {
                GameController.timescale = originalTimeScale;
            }

            GiveColliderBack();
        }
    }

    /// <summary>Pays a money item by name (a pickup's object name, or "goldenAsteroid") with a floating text at the placement.</summary>
    public void WriteMoneyItem(string moneyItemName, SceneObject placement)
    {
        switch (moneyItemName)
        {
            case "Treasurechest(Clone)":
                collectValue = 0;
                treasureChests++;
                break;
            case "hugeBag":
                collectValue = 1000;
                break;
            case "bigBag":
                collectValue = 400;
                break;
            case "mediumBag":
                collectValue = 250;
                break;
            case "smallBag":
                collectValue = 100;
                break;
            case GoldenAsteroidName:
                collectValue = GoldenAsteroidCoins;
                break;
            default:
                // Not a money item: it is worth nothing, and the count is reported as after any other.
                Log.Info("error in counting the money -money item not exist ");
                collectValue = 0;
                break;
        }

        float bagsValue = Factor(ProcessStoreContent.bagsValue);
        coins += (int)(bagsValue * collectValue);
        if (collectValue != 0)
        {
            ShowFloatingTexts(collectValue, bagsValue, placement.Position);
        }

        Log.Info($"coins={coins}");
    }

    /// <summary>Gives an asteroid the golden look. Called by the hazard spawner for new asteroids and when the Alchemist starts.</summary>
    public void AsteroidGoldener(SceneObject asteroid) => Combat.AsteroidGoldener.MakeGolden(asteroid, alchemistMaterial);

    // "+ 25" and the like: a run shows few different amounts, so each is made once.
    private readonly Dictionary<int, string> plusTexts = new(32);

    /// <summary>What the money items of <see cref="WriteMoneyItem"/> are worth before the bags factor.</summary>
    private static readonly int[] MoneyValues = [1000, 400, 250, 100, GoldenAsteroidCoins];

    /// <summary>
    /// The amounts of every money item and their bonuses at every level of the bags factor (which the scene
    /// may work out after this), so that no pickup makes its text; any other amount is made when first shown.
    /// </summary>
    private void MakePlusTexts()
    {
        foreach (int value in MoneyValues)
        {
            PlusText(value);
            foreach (float bagsValue in ProcessStoreContent.BagsFactors)
            {
                if (bagsValue > 1f)
                {
                    PlusText((int)(bagsValue * value - value));
                }
            }
        }
    }

    private string PlusText(int amount)
    {
        if (!plusTexts.TryGetValue(amount, out var line))
        {
            line = "+ " + amount.ToString(CultureInfo.InvariantCulture);
            plusTexts[amount] = line;
        }

        return line;
    }

    private void ShowFloatingTexts(int value, float bagsValue, Vector3 position)
    {
        if (FloatingTextPrefab is null)
        {
            return;
        }

        var text = Runtime.Create(FloatingTextPrefab, position, Quaternion.Identity).GetComponent<TextOnSpotScript>();
        if (text is not null)
        {
            text.DisplayText = PlusText(value);
        }

        if (bagsValue > 1f)
        {
            var bonus = Runtime.Create(FloatingTextPrefab, position, Quaternion.Identity).GetComponent<TextOnSpotScript>();
            if (bonus is not null)
            {
                bonus.DisplayText = PlusText((int)(bagsValue * value - value));
                bonus.SetColor(new Rgba(0f, 1f, 0f));
                bonus.SetTopOffset(TextOnSpotScript.RaisedTopOffset);
            }
        }
    }

    // Each powerup's routine is a steps object kept for its next start; a fade-out can run while another starts.
    private readonly List<ShieldSteps> shieldSteps = new(2);
    private readonly List<CancelShieldSteps> cancelShieldSteps = new(4);
    private readonly List<BoostSteps> boostSteps = new(2);
    private readonly List<AlchemistSteps> alchemistSteps = new(2);

    // The makers of new steps, made once with the type rather than at the first pickup of each kind.
    private static readonly Func<PowerupManager, ShieldSteps> NewShield = static o => new ShieldSteps(o);
    private static readonly Func<PowerupManager, CancelShieldSteps> NewCancelShield = static o => new CancelShieldSteps(o);
    private static readonly Func<PowerupManager, BoostSteps> NewBoost = static o => new BoostSteps(o);
    private static readonly Func<PowerupManager, AlchemistSteps> NewAlchemist = static o => new AlchemistSteps(o);

    private ShieldSteps Shield() => ReusableSteps.Idle(shieldSteps, this, NewShield);

    private CancelShieldSteps CancelShield() => ReusableSteps.Idle(cancelShieldSteps, this, NewCancelShield);

    private BoostSteps Boost() => ReusableSteps.Idle(boostSteps, this, NewBoost);

    private AlchemistSteps Alchemist() => ReusableSteps.Idle(alchemistSteps, this, NewAlchemist);

    private sealed class ShieldSteps(PowerupManager m) : ReusableSteps
    {
        private int stage;

        protected override void Begin() => stage = 0;

        public override bool MoveNext()
        {
            switch (stage++)
            {
                case 0:
                    if (m.cancelShieldActive)
                    {
                        m.cancelShieldActive = false;
                    }

                    if (!m.shieldOff && m.currentShieldEffect is not null)
                    {
                        m.Runtime.Destroy(m.currentShieldEffect);
                    }

                    m.currentShieldEffect = m.CreateShieldEffect();
                    if (m.currentShieldEffect is not null)
                    {
                        m.Log.Info("shield effect activated");
                    }

                    m.shieldOff = false;
                    Current = Wait.Seconds(Math.Max(m.powerupDuration * Factor(ProcessStoreContent.shield) - 3f, 0f));
                    return true;
                case 1:
                    m.RunRoutine(m.CancelShield());
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>The fade-out: the ship stays protected for its whole 3.02 s.</summary>
    private sealed class CancelShieldSteps(PowerupManager m) : ReusableSteps
    {
        private int stage;
        private ParticleEmitter? particles;
        private int life;

        protected override void Begin()
        {
            stage = 0;
            particles = null;
            life = 0;
        }

        public override bool MoveNext()
        {
            switch (stage++)
            {
                case 0:
                    m.cancelShieldActive = true;
                    particles = m.currentShieldEffect?.GetComponentInChildren<ParticleEmitter>();
                    // The effect's object is reused: one destroyed in the meantime may already be another shield's.
                    life = particles?.Owner.Life ?? 0;
                    if (particles is not null)
                    {
                        particles.StartLifetime = 1.5f;
                        particles.SimulationSpeed = 300f;
                    }

                    Current = Wait.Seconds(0.02f);
                    return true;
                case 1:
                    if (particles is not null && !particles.IsDestroyed && particles.Owner.Life == life)
                    {
                        particles.SimulationSpeed = 5f;
                        particles.Play();
                    }

                    particles = null;
                    m.currentShieldEffect?.GetComponent<ClipPlayer>()?.Play(ShieldFadeClip);
                    Current = Wait.Seconds(2.9f);
                    return true;
                case 2:
                    if (m.currentShieldEffect is not null)
                    {
                        m.Runtime.Destroy(m.currentShieldEffect);
                        m.currentShieldEffect = null;
                    }

                    Current = Wait.Seconds(0.1f);
                    return true;
                case 3:
                    m.shieldOff = true;
                    m.cancelShieldActive = false;
                    return false;
                default:
                    return false;
            }
        }
    }

    private sealed class BoostSteps(PowerupManager m) : ReusableSteps
    {
        private int stage;

        protected override void Begin() => stage = 0;

        public override bool MoveNext()
        {
            switch (stage++)
            {
                case 0:
                    float fast = m.powerupDuration * 3f * Factor(ProcessStoreContent.boost);
                    m.originalTimeScale = GameController.timescale;
                    m.cameraShakeScript?.Shake(fast + 0.5f, 0.5f);
                    if (m.playerCollider is not null)
                    {
                        m.playerCollider.Enabled = false;
                    }

                    m.boostHoldsCollider = true;
                    m.rampedTimeScale = float.NaN;
                    GameController.timescale = BoostTimeScale;
                    Current = Wait.Seconds(fast);
                    return true;
                case 1:
                    GameController.timescale = RampDown(GameController.timescale, m.originalTimeScale);
                    m.rampedTimeScale = GameController.timescale;
                    m.currentShieldEffect = m.CreateShieldEffect();
                    m.RunRoutine(m.CancelShield());
                    Current = Wait.Seconds(3f);
                    return true;
                case 2:
                    GameController.timescale = m.originalTimeScale;
                    m.GiveColliderBack();
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>The Boost's way back from its fast scale, done within one frame: coarse steps down to 3, then fine steps down to the scale before it.</summary>
    internal static float RampDown(float timescale, float originalTimeScale)
    {
        while (timescale > RampCoarseFloor)
        {
            timescale -= RampCoarseStep;
        }

        while (timescale > originalTimeScale)
        {
            timescale -= RampFineStep;
        }

        return timescale;
    }

    private sealed class AlchemistSteps(PowerupManager m) : ReusableSteps
    {
        private int stage;

        protected override void Begin() => stage = 0;

        public override bool MoveNext()
        {
            switch (stage++)
            {
                case 0:
                    m.Log.Info("alchemist activated");
                    m.alchemistActive = true;
                    m.spawnGoldenAsteroids = true;
                    m.asteroids.Clear();
                    m.Runtime.FindAllWithTag("Asteroid", m.asteroids);
                    for (int i = 0; i < m.asteroids.Count; i++)
                    {
                        m.AsteroidGoldener(m.asteroids[i]);
                    }

                    m.asteroids.Clear();
                    Current = Wait.Seconds(m.powerupDuration * 0.8f * Factor(ProcessStoreContent.alchemist));
                    return true;
                case 1:
                    m.spawnGoldenAsteroids = false;
                    float gameSpeedFactor = m.gameControllerScript?.gameSpeedFactor ?? 1f;
                    Current = Wait.Seconds(2.52f / (gameSpeedFactor > 0f ? gameSpeedFactor : 1f));
                    return true;
                case 2:
                    m.alchemistActive = false;
                    m.Log.Info("Alchemist shut down");
                    return false;
                default:
                    return false;
            }
        }
    }

    private SceneObject? CreateShieldEffect()
    {
        var template = playerTransform is null ? null : Resources.Load<Template>(ShieldEffectPath);
        if (template is null)
        {
            Log.Info("Couldn't find shield particle system effect");
            return null;
        }

        return Runtime.Create(template, playerTransform!.Position, Quaternion.Identity, playerTransform);
    }

    private void GiveColliderBack()
    {
        boostHoldsCollider = false;
        rampedTimeScale = float.NaN;
        if (playerCollider is not null)
        {
            playerCollider.Enabled = true;
        }
    }
}
