using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Effects;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Resources;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// The pickups of the game scene, as a scene would hold them: the pickup templates and their spawner, the
/// shield effect and floating-text templates of the powerup manager, the camera shake of the Boost, and the
/// chest screen that opens the stored chests on the game-over panel.
/// </summary>
public static class PickupSceneParts
{
    /// <summary>Base duration of every powerup, in seconds: 8 s of shield, 24 s of game time (3 s of real time) of Boost, 6.4 s of golden asteroids.</summary>
    public const float PowerupDuration = 8f;

    /// <summary>Pickups fall at half the asteroids' speed, so they are easier to reach than to dodge.</summary>
    public const float PickupSpeed = 10f;

    public const float PickupSize = 1.4f;

    public const int PickupsKept = 4;

    public const int FloatingTextsKept = 6;

    public const int ShieldEffectsKept = 2;

    public const string ChestScreenName = "TreasureChestCanvas";

    public const string ChestIteratorName = "GameOver";

    /// <summary>Builds the parts. The spawner goes under the hazard spawner, which the explanation phase switches on at the start of every level.</summary>
    public static void Build(SceneBuilder builder, SceneObject camera, SceneObject hazards, PowerupManager powerups, SceneObject gameOverPanel)
    {
        var runtime = builder.Runtime;
        var shieldEffect = ShieldEffectTemplate();
        runtime.Resources.Register(PowerupManager.ShieldEffectPath, shieldEffect);
        // A Shield's bubble and the one a Boost leaves as it ends can be up at once.
        runtime.Spares.Prepare(shieldEffect, ShieldEffectsKept);
        RegisterChestPrizes(runtime);

        camera.Tag = PowerupManager.MainCameraTag;
        camera.AddComponent<CameraShake>();
        powerups.powerupDuration = PowerupDuration;
        powerups.FloatingTextPrefab = FloatingTextTemplate();
        // A bag shows one amount, a bigger bag a bonus as well, and a chest opened at once several.
        runtime.Spares.Prepare(powerups.FloatingTextPrefab, FloatingTextsKept);

        var spawner = builder.Object("PowerupsSpawn", hazards).AddComponent<PowerupsSpawn>();
        spawner.spawnPoint = Scenes.GameScene.AsteroidSpawn;
        spawner.GameControllerScript = hazards.Parent?.GetComponent<GameController>();
        spawner.moneyItemsGameObjects = [PickupTemplate("Treasurechest", "TreasureChest", true), PickupTemplate("MoneyBag", "MoneyBag", true)];
        spawner.PowerupItemGameObjects = [PickupTemplate("Shield", "Shield", false), PickupTemplate("Boost", "Boost", false), PickupTemplate("Alchemist", "Alchemist", false)];
        // Long runs had at most three of one kind falling at once.
        foreach (var pickup in spawner.moneyItemsGameObjects.Concat(spawner.PowerupItemGameObjects))
        {
            runtime.Spares.Prepare(pickup, PickupsKept);
        }

        // The chest screen lies over everything; the game-over panel opens it through the iterator.
        var chestScreen = ChestScreen(builder, out var prizeText);
        var prizes = builder.Object("Prize", chestScreen).AddComponent<TreasureChestProbabilities>();
        prizes.text = prizeText;
        chestScreen.SetActive(false);

        // The iterator opens the stored chests once the player claims them on the game-over panel.
        var gameOver = builder.Object(ChestIteratorName, gameOverPanel);
        gameOver.AddComponent<TreasureChestIterator>().treasureChestCanvas = chestScreen;
        gameOver.SetActive(false);
    }

    /// <summary>The prize objects of the chests, by their resource paths; the shop's chest screen shows them too.</summary>
    public static void RegisterChestPrizes(GameRuntime runtime)
    {
        foreach (var prize in TreasureChestPrizes.All)
        {
            if (!runtime.Resources.Contains(prize.PrizeObject))
            {
                runtime.Resources.Register(prize.PrizeObject, PrizeTemplate(prize.PrizeObject));
            }

            runtime.Resources.ExpectPicture(new Picture(prize.PrizeObject));
        }
    }

    /// <summary>A chest screen on its own canvas: a dim backdrop, the chest picture with its opening clip and the prize text.</summary>
    public static SceneObject ChestScreen(SceneBuilder builder, out Text prizeText, string name = ChestScreenName, int sortOrder = 4)
    {
        var screen = UiParts.Canvas(builder, name, sortOrder);
        screen.AddComponent<Image>().Color = new Rgba(0.02f, 0.02f, 0.08f, 0.9f);
        var center = new Vector2(0.5f, 0.5f);
        var chest = builder.Object("Chest", screen);
        var rect = chest.AddComponent<UiRect>();
        rect.SetAnchors(center, center);
        rect.SetAnchored(0f, -260f, 560f, 560f);
        var picture = chest.AddComponent<Image>();
        picture.PictureName = "TreasureChest";
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var opening = new AnimationClip(ChestOpeningAnimation.ClipName, 0.6f);
        opening.Scale.Add(0f, new Vector3(0.4f)).Add(0.3f, new Vector3(1.15f)).Add(0.6f, Vector3.One);
        chest.AddComponent<ClipPlayer>().AddClip(opening, ChestOpeningAnimation.ClipName);
        chest.AddComponent<ChestOpeningAnimation>();
        prizeText = UiParts.Label(builder, "PrizeText", screen, center, new Vector2(0f, 640f), new Vector2(1000f, 180f), 110f, TextAlignment.MiddleCenter);
        prizeText.Color = new Rgba(1f, 0.84f, 0.2f);
        return screen;
    }

    /// <summary>A falling pickup: its model, a trigger volume, a fall and a slow spin, and the collection rule.</summary>
    public static Template PickupTemplate(string name, string model, bool isMoneyItem) => new(name, root =>
    {
        root.LocalScale = new Vector3(PickupSize);
        root.AddComponent<ModelView>().Model = model;
        root.AddComponent<Body>().AngularDrag = 0f;
        root.AddComponent<SphereVolume>().Radius = 0.5f;
        root.AddComponent<Mover>().speed = PickupSpeed;
        var spin = root.AddComponent<NewRotate>();
        spin.Y = 1f;
        spin.rotationSpeed = 90f;
        root.AddComponent<PowerupsCollection>().isMoneyItem = isMoneyItem;
        root.AddComponent<Feel.Glint>();
    }) { Reusable = true };

    /// <summary>The shield around the ship: a see-through bubble with sparkles; its clip fades the bubble out.</summary>
    public static Template ShieldEffectTemplate() => new("ShieldEffect", root =>
    {
        root.LocalScale = new Vector3(2.6f);
        var view = root.AddComponent<ModelView>();
        view.Model = "Shield";
        view.Tint = new Rgba(0.45f, 0.8f, 1f, 0.45f);
        var particles = root.AddComponent<ParticleEmitter>();
        particles.MaxParticles = 200;
        particles.Duration = 1f;
        particles.EmissionRate = 40f;
        particles.Shape = EmitterShape.Sphere;
        particles.ShapeRadius = 0.5f;
        particles.StartSpeed = new FloatRange(0.3f, 1.2f);
        particles.StartLifetime = new FloatRange(0.4f, 0.8f);
        particles.StartSize = new FloatRange(0.12f, 0.3f);
        particles.StartColor = new Rgba(0.55f, 0.9f, 1f);
        var fade = new AnimationClip(PowerupManager.ShieldFadeClip, 2.9f);
        fade.Alpha.Add(0f, 0.45f).Add(2.9f, 0f);
        root.AddComponent<ClipPlayer>().AddClip(fade, PowerupManager.ShieldFadeClip);
    }) { Reusable = true };

    /// <summary>
    /// The floating amount text: an object in the world carrying its own canvas, in units ten times finer than
    /// the screen's, with the text's rectangle centred on the object's point on the screen.
    /// </summary>
    public static Template FloatingTextTemplate() => new("FloatingText", root =>
    {
        float fine = TextOnSpotScript.UnitsPerCanvasUnit;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 5;
        canvas.ReferenceResolution = new Vector2(Canvas.ReferenceWidth * fine, Canvas.ReferenceHeight * fine);
        root.AddComponent<UiRect>().Stretch();
        var spot = root.Runtime.CreateObject("Spot", root).AddComponent<UiRect>();
        spot.SetAnchors(Vector2.Zero, Vector2.Zero);
        spot.SetAnchored(0f, 0f, 0f, 0f);
        var label = root.Runtime.CreateObject("Text", spot.Owner);
        var rect = label.AddComponent<UiRect>();
        rect.SetAnchored(0f, 0f, 600f * fine, 60f * fine);
        var text = label.AddComponent<Text>();
        text.FontSize = 56f * fine;
        text.Alignment = TextAlignment.UpperCenter;
        text.Wrap = false;
        text.Color = new Rgba(1f, 0.84f, 0.2f);
        var script = root.AddComponent<TextOnSpotScript>();
        script.Speed = 2f;
        script.DestroyAfter = 1f;
    }) { Reusable = true };

    private static Template PrizeTemplate(string path) => new(path[TreasureChestPrizes.Folder.Length..], root =>
    {
        var rect = root.AddComponent<UiRect>();
        var center = new Vector2(0.5f, 0.5f);
        rect.SetAnchors(center, center);
        rect.SetAnchored(0f, 260f, 420f, 420f);
        var image = root.AddComponent<Image>();
        image.PictureName = path;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    });
}
