using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Effects;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// What the game scene holds for missiles: the missile templates under "Weapons/" in the resources, with
/// their explosion and smoke; the firing component on the ship; the missile counter and the reload bar on
/// the HUD canvas.
/// </summary>
public static class MissileSceneParts
{
    public const string MissileTag = "Missile";
    public const string ExplosionTemplateName = "MissileExplosion";
    public const string SmokeTemplateName = "SmokeParticleSystem";
    public const string CounterName = "MissilesText";
    public const string ReloadBarName = "LoadMissileTimeBar";

    // One push of 1000 for one physics step of 1/60 s sends a missile of this mass up at about 33 units/s,
    // well over twice the asteroids' fall, so it crosses the field in under a second and a half.
    public const float MissileMass = 0.5f;
    public static readonly Vector3 MissileHitBox = new(0.3f, 1f, 0.6f);

    /// <summary>The model every missile template shows, each template its own variant.</summary>
    public const string ModelName = "Missile";

    // Made ready when the scene loads: a two-missile weapon at its fastest reload keeps about four missiles
    // and their trails in the air, each trail living 2.1 s.
    public const int MissilesKept = 6;
    public const int SmokeTrailsKept = 6;
    public const int ExplosionsKept = 4;

    // Each missile model's size on screen, by variant: the capsule short, the viking heavy.
    private static readonly float[] Sizes = [1.1f, 1.4f, 1.5f, 1.7f, 1.9f];

    /// <summary>Builds the missile parts into the game scene; <paramref name="canvas"/> is the HUD canvas.</summary>
    public static void Build(SceneBuilder builder, SceneObject canvas, SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(player);

        var explosion = ExplosionTemplate();
        var smoke = SmokeTemplate();
        var runtime = builder.Runtime;
        runtime.Spares.Prepare(explosion, ExplosionsKept);
        runtime.Spares.Prepare(smoke, SmokeTrailsKept);
        // Only the chosen weapon fires in this scene (the choice is made in the shop), so only its missiles are made ready.
        var chosen = Weapons.Find(runtime.Store.GetString(StoreKeys.ChosenWeapon)) ?? Weapons.Default;
        for (int i = 0; i < Weapons.Templates.Count; i++)
        {
            string name = Weapons.Templates[i];
            var missile = MissileTemplate(name, i, explosion, smoke);
            runtime.Resources.Register(Weapons.ResourceFolder + name, missile);
            if (name == chosen.TemplateName)
            {
                runtime.Spares.Prepare(missile, MissilesKept);
            }
        }

        // On the ship's model, so that a ship destroyed at game over (its model hidden) does not fire.
        (player.FindChild("SpaceShipDesign") ?? player).AddComponent<Shoots>();

        Counter(builder, canvas);
        ReloadBar(builder, canvas);
    }

    private static void Counter(SceneBuilder builder, SceneObject canvas)
    {
        var obj = builder.Object(CounterName, canvas);
        var rect = obj.AddComponent<UiRect>();
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        rect.SetAnchored(260f, -150f, 480f, 70f);
        var text = obj.AddComponent<Text>();
        text.FontSize = 44f;
        text.Alignment = TextAlignment.MiddleLeft;
        text.Wrap = false;
        text.Color = Rgba.White;
        text.RaycastTarget = false;
        obj.AddComponent<Missiles>();
    }

    private static void ReloadBar(SceneBuilder builder, SceneObject canvas)
    {
        var top = new Vector2(1f, 1f);
        var obj = builder.Object(ReloadBarName, canvas);
        var rect = obj.AddComponent<UiRect>();
        rect.SetAnchors(top, top);
        rect.SetAnchored(-220f, -140f, 300f, 34f);
        var background = obj.AddComponent<Image>();
        background.Color = new Rgba(1f, 1f, 1f, 0.2f);
        background.RaycastTarget = false;

        var fill = builder.Object("Fill", obj);
        var fillRect = fill.AddComponent<UiRect>();
        fillRect.SizeDelta = Vector2.Zero;
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = new Rgba(1f, 0.75f, 0.25f);
        fillImage.RaycastTarget = false;

        // Shows the reload only: a finger on it must not set it.
        var slider = obj.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.Interactable = false;
        slider.RaycastTarget = false;
        slider.DisabledTint = Rgba.White;

        var bar = obj.AddComponent<LoadMissileTimeBar>();
        bar.loadingIcon = Icon(builder, canvas, "LoadingIcon", new Rgba(0.9f, 0.35f, 0.2f));
        bar.readyIcon = Icon(builder, canvas, "ReadyIcon", new Rgba(0.3f, 0.95f, 0.4f));
        bar.readyIcon.SetActive(false);
    }

    private static SceneObject Icon(SceneBuilder builder, SceneObject canvas, string name, Rgba color)
    {
        var top = new Vector2(1f, 1f);
        var obj = builder.Object(name, canvas);
        var rect = obj.AddComponent<UiRect>();
        rect.SetAnchors(top, top);
        rect.SetAnchored(-405f, -140f, 44f, 44f);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return obj;
    }

    private static Template MissileTemplate(string name, int variant, Template explosion, Template smoke) => new(name, root =>
    {
        root.Tag = MissileTag;
        root.LocalScale = new Vector3(Sizes[variant % Sizes.Length]);
        var view = root.AddComponent<ModelView>();
        view.Model = ModelName;
        view.Variant = variant;
        var body = root.AddComponent<Body>();
        body.Mass = MissileMass;
        body.Drag = 0f;
        body.LockedAxes = new Vector3(0f, 0f, 1f);
        var hitVolume = root.AddComponent<BoxVolume>();
        hitVolume.Size = MissileHitBox;
        hitVolume.IsTrigger = true;
        var missile = root.AddComponent<Missile>();
        missile.missileExplosion = explosion;
        missile.SmokeParticleSystem = smoke;
    }) { Reusable = true };

    private static Template ExplosionTemplate() => EffectTemplates.Explosion(ExplosionTemplateName, 1.8f,
        new EffectTemplates.Burst(30, 0.15f, new FloatRange(3f, 8f), new FloatRange(0.3f, 0.9f), new FloatRange(0.15f, 0.45f), new Rgba(1f, 0.7f, 0.25f)));

    private static Template SmokeTemplate() => new(SmokeTemplateName, root =>
    {
        var particles = root.AddComponent<ParticleEmitter>();
        particles.Looping = false;
        particles.Duration = 0.6f;
        particles.Burst = 6;
        particles.EmissionRate = 30f;
        particles.MaxParticles = 40;
        particles.Shape = EmitterShape.Sphere;
        particles.ShapeRadius = 0.2f;
        particles.StartSpeed = new FloatRange(0.2f, 1.0f);
        particles.StartLifetime = new FloatRange(0.8f, 1.4f);
        particles.StartSize = new FloatRange(0.25f, 0.5f);
        particles.EndSizeScale = 2.5f;
        particles.StartColor = new Rgba(0.7f, 0.7f, 0.75f, 0.7f);
    }) { Reusable = true };
}
