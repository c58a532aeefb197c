using System.Numerics;
using Wobblenaut.Game.Access;
using Wobblenaut.Game.Audio;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Menus;
using Wobblenaut.Game.Online;
using Wobblenaut.Game.Schemes;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Effects;
using Wobblenaut.Platform.Hosting.Recording;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>
/// Scene 1, "Game". The play plane is the world's x-y plane at z = 0, seen by a camera looking along −z:
/// x runs across the screen (the field spans −12 … 12), y up the screen; the ship sits at y = −5.3 and
/// asteroids fall from the top along −y. Planets drift by further back.
/// </summary>
public static class GameScene
{
    // The camera. Its distance is chosen from two needs at a portrait 9:16 screen with a 60° vertical view:
    // the ship must read clearly (the screen's height spans 2 × 48 × tan 30° = 55.4 units, so a ship of 3.5
    // units is 60.6 px tall at 960), and the whole clamp range (x = ±12, the border clamp's field) must show it
    // whole, also at double size in an explanation (visible half width = 48 × tan 30° × 9/16 = 15.6 ≥ 12 + 3.5).
    // Raised so that the ship's line sits about 15 % above the bottom edge.
    public const float CameraDistance = 48f;
    public static readonly Vector3 CameraPosition = new(0f, 14.1f, CameraDistance);
    public const float CameraFieldOfView = 60f;

    // The ship: pushes of 3600–4300 × frame time reach 20–24 units/s, so holding a direction crosses the field
    // in about 1.1–1.4 s; a drag of 6 per second stops it within about half a second. Its hit box covers the
    // body and the inner wings, not the wing tips, so a graze that looks like a miss is one.
    public const float ShipMass = 0.5f;
    public const float ShipDrag = 6f;
    public const float ShipModelSize = 3.5f;
    public static readonly Vector3 ShipHitBox = new(ShipModelSize * 0.6f, ShipModelSize * 0.55f, 1.2f);

    // Asteroids start just above the top edge (at 14.1 + 27.7) and fall about 49 units to the ship's line.
    // Six sizes make waves of one to five asteroids. The waits keep about four on screen and rarely fewer than
    // two (measured with the benchmarks' density mode). The number on screen is the same in every round: each
    // round's speed factor divides the waits and multiplies the fall speed alike, so a later round brings more
    // asteroids a second, falling faster, rather than more at once.
    public static readonly Vector3 AsteroidSpawn = new(0f, 44f, 0f);
    public static IReadOnlyList<float> AsteroidSizes { get; } = [1.3f, 1.6f, 2.0f, 2.4f, 2.8f, 3.2f];
    public const float AsteroidSpeed = 20f;
    public const float AsteroidTumble = 2.5f;
    public const float StartWait = 0.5f;
    public const float SpawnWaitMax = 0.7f;
    public const float WaveWait = 0.8f;

    // Planets drift 40 units behind the play plane, where the view reaches up to y = 65: they start above it.
    public static readonly Vector3 PlanetSpawn = new(0f, 72f, -40f);
    public const float PlanetSpeed = 5f;
    public const float PlanetStartWait = 2f;
    public const float PlanetWaitMin = 6f;
    public const float PlanetWaitMax = 14f;

    // The world volume encloses the view, the spawn points and the planets' lanes.
    public static readonly Vector3 BoundaryCenter = new(0f, 22f, -10f);
    public static readonly Vector3 BoundarySize = new(110f, 108f, 80f);

    public const float ExplosionLifetime = 2f;

    // Objects of each falling kind made ready when the scene loads, so that play builds none: a busy round of
    // the autopilot's long runs had at most five asteroids of one size, three planets of one kind and one
    // ship explosion on screen at once.
    public const int AsteroidsKept = 6;
    public const int PlanetsKept = 4;
    public const int ExplosionsKept = 2;

    public static void Build(Scene scene, SceneBuilder builder)
    {
        var runtime = builder.Runtime;
        GameInventory.Of(runtime);
        Replays.RunRecorder.Begin(builder);

        var explosion = ExplosionTemplate();
        var hazards = new Template[AsteroidSizes.Count];
        for (int i = 0; i < hazards.Length; i++)
        {
            hazards[i] = AsteroidTemplate("Asteroid" + (i + 1), "Asteroid", i, AsteroidSizes[i]);
        }

        var goldenAsteroid = AsteroidTemplate("GoldenAsteroid", "GoldenAsteroid", 0, AsteroidSizes[1]);
        var planets = new[] { PlanetTemplate("Planet1", 0, 6f), PlanetTemplate("Planet2", 1, 9f), PlanetTemplate("Planet3", 2, 4.5f) };
        foreach (var hazard in hazards)
        {
            runtime.Spares.Prepare(hazard, AsteroidsKept);
        }

        foreach (var planet in planets)
        {
            runtime.Spares.Prepare(planet, PlanetsKept);
        }

        runtime.Spares.Prepare(explosion, ExplosionsKept);
        // Room for the scene's own objects and everything made ready above in play at once (long runs peaked at
        // about 820 live components and 31 top-level objects), and records for the routines the spawners,
        // powerups, camera shake and game-over panel run without handles.
        runtime.Reserve(components: 1024, roots: 64, bodies: 128, volumes: 128, routines: 16);
        PMManager.KnowShipSchemes(runtime);

        var camera = builder.Object("Main Camera 3D");
        camera.AddComponent<ProcessStoreContent>();
        camera.LocalPosition = CameraPosition;
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = CameraFieldOfView;
        view.IsMain = true;
        view.Background = new Rgba(0.01f, 0.01f, 0.05f);

        // Built first so that it starts first: the rotation copies the scheme indices it draws.
        var gameControllerObj = builder.Object("GameController");
        var gameController = gameControllerObj.AddComponent<GameController>();
        var asteroidsObj = builder.Object("Asteroids", gameControllerObj);
        var asteroids = asteroidsObj.AddComponent<AsteroidsController>();

        var rotationObj = builder.Object("PMManager");
        var rotation = rotationObj.AddComponent<PMManager>();

        var powerupsObj = builder.Object("PowerupsController");
        var powerups = powerupsObj.AddComponent<PowerupManager>();
        var audio = builder.Object("AudioManager").AddComponent<AudioManager>();
        // The game's songs: the menu music, coming along from the menu, gives way to them.
        audio.Owner.Tag = MainMenuAudioManager.MusicTag;
        FacebookAndPlayFabManager.Instance(builder.Runtime);

        var planetsObj = builder.Object("Planets");
        var planetSpawner = planetsObj.AddComponent<PlanetsController>();
        planetSpawner.PMManagerScript = rotation;
        planetSpawner.spawnValues = PlanetSpawn;
        planetSpawner.planets = planets;
        planetSpawner.startWait = PlanetStartWait;
        planetSpawner.spawnWaitMin = PlanetWaitMin;
        planetSpawner.spawnWaitMax = PlanetWaitMax;

        var boundary = builder.Object("Boundary");
        boundary.LocalPosition = BoundaryCenter;
        var boundaryVolume = boundary.AddComponent<BoxVolume>();
        boundaryVolume.Size = BoundarySize;
        boundaryVolume.IsTrigger = true;
        boundary.AddComponent<DestroyByBoundary>();

        // The ship.
        var player = builder.Object("Player");
        player.Tag = "Player";
        player.LocalPosition = ExplanationManager.PlayPosition;
        var body = player.AddComponent<Body>();
        body.Mass = ShipMass;
        body.Drag = ShipDrag;
        body.LockedAxes = new Vector3(0f, 1f, 1f);
        body.AngularDrag = 10f;
        // The chosen ship's model, with the ship's hit volume, goes under the model object when it is enabled.
        SpaceshipTemplates.Register(runtime.Resources);
        var design = builder.Object("SpaceShipDesign", player);
        design.LocalScale = new Vector3(ShipModelSize);
        design.AddComponent<SpaceshipDesigenSelector>();
        var explanation = player.AddComponent<ExplanationManager>();
        var contacts = player.AddComponent<DestroyedByAsteroid>();
        var assisted = player.AddComponent<AssistedRun>();
        var bordering = player.AddComponent<playerBordering>();
        bordering.PMManagerScript = rotation;

        // HUD.
        var canvas = UiParts.Canvas(builder, "Canvas", 0);
        var scoreText = UiParts.Label(builder, "Score", canvas, new Vector2(0f, 1f), new Vector2(260f, -70f), new Vector2(480f, 90f),
            56f, TextAlignment.MiddleLeft, "Score: ");
        var score = scoreText.Owner.AddComponent<score>();
        score.scoretext = scoreText;
        var difficultyText = UiParts.Label(builder, "Difficulty", canvas, new Vector2(1f, 1f), new Vector2(-240f, -70f), new Vector2(440f, 90f),
            56f, TextAlignment.MiddleRight, "Difficulty:1");
        difficultyText.Owner.AddComponent<Difficulty>().difficulty = difficultyText;
        var nameText = UiParts.Label(builder, "PMName", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(1000f, 110f),
            72f, TextAlignment.MiddleCenter);
        nameText.Owner.AddComponent<PMName>();
        var explanationText = UiParts.Label(builder, "PMExplanation", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), new Vector2(960f, 240f),
            48f, TextAlignment.MiddleCenter);
        var explanationSideText = UiParts.Label(builder, "PMExplanationSide", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, 320f), new Vector2(960f, 120f),
            40f, TextAlignment.MiddleCenter);
        MissileSceneParts.Build(builder, canvas, player);

        var canvasPM = UiParts.Canvas(builder, "Canvas-PM", 1);
        SchemeControls.Build(canvasPM, player);
        ColorCircleControls.Build(canvasPM, rotation);

        var effects = UiParts.Canvas(builder, "Canvas-Effects", 2);
        var roundEffect = builder.Object("RoundCompletedEffect", effects);
        roundEffect.AddComponent<UiRect>().Stretch();
        var roundText = UiParts.Label(builder, "RoundText", roundEffect, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(1000f, 240f),
            140f, TextAlignment.MiddleCenter);
        var roundX = roundText.Owner.AddComponent<RoundX>();
        roundX.gameController = gameController;
        roundX.roundCompletedEffect = roundEffect;
        roundX.canvas = canvas;
        roundX.canvasPM = canvasPM;
        roundEffect.SetActive(false);

        var (gameOverPanel, panelScore, panelCoins) = GameOverPanel(builder, effects, assisted);
        gameOverPanel.GetComponent<Menus.GameOverPanel>()!.shipContacts = contacts;

        // Wiring, as a scene would set it.
        gameController.explanationManager = explanation;
        gameController.roundCompletedEffect = roundEffect;

        asteroids.PMManagerScript = rotation;
        asteroids.spawnValues = AsteroidSpawn;
        asteroids.hazard = hazards;
        asteroids.spawnWaitMax = SpawnWaitMax;
        asteroids.startWait = StartWait;
        asteroids.waveWait = WaveWait;
        asteroids.powerupManagerScript = powerups;

        rotation.SliderUpDown = canvasPM.FindChild(SchemeControls.SliderName);
        rotation.RUpButton = canvasPM.FindChild(SchemeControls.RightButtonName);
        rotation.LUpButton = canvasPM.FindChild(SchemeControls.LeftButtonName);
        rotation.TogglesGO = canvasPM.FindChild(SchemeControls.PanelName);
        for (int i = 0; i < rotation.Toggles.Length; i++)
        {
            rotation.Toggles[i] = rotation.TogglesGO?.FindChild("Toggle" + i);
        }

        explanation.scoretext = score;
        explanation.gameController = gameControllerObj;
        explanation.PMManager = rotation;
        explanation.powerupManagerScript = powerups;
        explanation.explanationText = explanationText;
        explanation.explanationSideText = explanationSideText;

        contacts.playerExplosion = explosion;
        contacts.AudioManager = audio;
        contacts.GameOverMenuUI = gameOverPanel;
        contacts.GameOverMenuUIScoreText = panelScore;
        contacts.GameOverMenuUICoinsText = panelCoins;
        contacts.Asteroids = asteroidsObj;
        contacts.scoreScript = score;
        contacts.powerupManager = powerups;

        powerups.goldenAsteroid = goldenAsteroid;
        PickupSceneParts.Build(builder, camera, asteroidsObj, powerups, gameOverPanel);
        AfterRunParts.Build(builder, gameOverPanel);
        Ads.AdSceneParts.Build(builder, gameOverPanel, asteroidsObj, design, score);
        PauseWindowParts.Build(builder, canvas, contacts);

        Explain.ExplanationSceneParts.Build(builder, canvas, player, rotation);
        Feel.FeelSceneParts.Build(builder, player, design, canvas, effects, score, scoreText);
        runtime.Services.Set<ITraceSource>(new GameTraceSource(gameController, rotation, score, explanation, player));
    }

    private static (SceneObject Panel, Text Score, Text Coins) GameOverPanel(SceneBuilder builder, SceneObject canvas, AssistedRun assisted)
    {
        var panel = builder.Object("GameOverMenuUI", canvas);
        panel.AddComponent<UiRect>().Stretch();
        panel.AddComponent<Image>().Color = new Rgba(0f, 0f, 0f, 0.75f);
        var center = new Vector2(0.5f, 0.5f);
        UiParts.Label(builder, "Title", panel, center, new Vector2(0f, 520f), new Vector2(1000f, 180f), 120f, TextAlignment.MiddleCenter, "<b>Game Over</b>");
        var scoreText = UiParts.Label(builder, "Score", panel, center, new Vector2(0f, 300f), new Vector2(1000f, 100f), 64f, TextAlignment.MiddleCenter);
        var highScoreText = UiParts.Label(builder, "HighScore", panel, center, new Vector2(0f, 190f), new Vector2(1000f, 100f), 56f, TextAlignment.MiddleCenter);
        UiParts.Label(builder, "CoinsCaption", panel, center, new Vector2(0f, 90f), new Vector2(1000f, 80f), 44f, TextAlignment.MiddleCenter, "Coins collected");
        var coinsText = UiParts.Label(builder, "Coins", panel, center, new Vector2(0f, 20f), new Vector2(1000f, 100f), 60f, TextAlignment.MiddleCenter);
        var coinIcon = builder.Object("CoinIcon", panel);
        var iconRect = coinIcon.AddComponent<UiRect>();
        iconRect.SetAnchors(center, center);
        iconRect.SetAnchored(-130f, 20f, 72f, 72f);
        coinIcon.AddComponent<Image>().PictureName = "Coin";
        var assistText = UiParts.Label(builder, "AssistMark", panel, center, new Vector2(0f, 400f), new Vector2(1000f, 70f), 40f, TextAlignment.MiddleCenter);
        assistText.Color = new Rgba(1f, 0.85f, 0.45f);
        assistText.Enabled = false;
        var screen = panel.AddComponent<Menus.GameOverPanel>();
        screen.highScoreText = highScoreText;
        screen.assistText = assistText;
        screen.assistedRun = assisted;
        // Never shown with the assist line (an assisted run sets no high score), so they share the place.
        var newHigh = UiParts.Label(builder, "NewHighScore", panel, center, new Vector2(0f, 400f), new Vector2(1000f, 110f), 76f, TextAlignment.MiddleCenter);
        newHigh.Color = new Rgba(1f, 0.84f, 0.3f);
        screen.newHighScoreText = newHigh;
        var jump = panel.AddComponent<JumpBetweenScenes>();
        var again = UiParts.Button(builder, "Play Again", panel, center, new Vector2(0f, -180f), new Vector2(560f, 170f), "Play Again", new Rgba(0.2f, 0.55f, 0.3f));
        again.Clicked += jump.MoveToGame;
        var menu = UiParts.Button(builder, "Menu", panel, center, new Vector2(0f, -400f), new Vector2(560f, 170f), "Menu", new Rgba(0.3f, 0.3f, 0.45f));
        menu.Clicked += jump.MoveToMenu;
        panel.SetActive(false);
        return (panel, scoreText, coinsText);
    }

    private static Template AsteroidTemplate(string name, string model, int variant, float size) => new(name, root =>
    {
        root.Tag = "Asteroid";
        root.LocalScale = new Vector3(size);
        var view = root.AddComponent<ModelView>();
        view.Model = model;
        view.Variant = variant;
        var body = root.AddComponent<Body>();
        body.AngularDrag = 0f;
        root.AddComponent<SphereVolume>().Radius = 0.45f;
        root.AddComponent<Mover>().speed = AsteroidSpeed;
        root.AddComponent<RandomRotate>().tumble = AsteroidTumble;

        // A faint dust trail left behind as it falls: it stretches with the fall speed, so a faster round shows.
        var dust = root.AddComponent<ParticleEmitter>();
        dust.Looping = true;
        dust.Duration = 1f;
        dust.EmissionRate = 30f;
        dust.MaxParticles = 16;
        dust.Shape = EmitterShape.Sphere;
        dust.ShapeRadius = 0.35f;
        dust.StartSpeed = new FloatRange(0.1f, 0.5f);
        dust.StartLifetime = new FloatRange(0.3f, 0.5f);
        dust.StartSize = new FloatRange(0.25f * size, 0.45f * size);
        dust.EndSizeScale = 0.2f;
        dust.StartColor = new Rgba(0.72f, 0.66f, 0.6f, 0.45f);
        dust.OwnRandom = true;
    }) { Reusable = true };

    private static Template PlanetTemplate(string name, int variant, float size) => new(name, root =>
    {
        root.Tag = "Planet";
        root.LocalScale = new Vector3(size);
        var view = root.AddComponent<ModelView>();
        view.Model = "Planet";
        view.Variant = variant;
        var body = root.AddComponent<Body>();
        body.AngularDrag = 0f;
        root.AddComponent<SphereVolume>().Radius = 0.5f;
        root.AddComponent<Mover>().speed = PlanetSpeed;
        var spin = root.AddComponent<NewRotate>();
        spin.Y = 1f;
        spin.rotationSpeed = 12f;
    }) { Reusable = true };

    private static Template ExplosionTemplate() => EffectTemplates.Explosion("Explosion", 2.5f,
        new EffectTemplates.Burst(40, 0.2f, new FloatRange(3f, 9f), new FloatRange(0.4f, 1.1f), new FloatRange(0.2f, 0.6f), new Rgba(1f, 0.6f, 0.2f)),
        ExplosionLifetime, also: root => root.AddComponent<Feel.ImpactFeedback>());
}
