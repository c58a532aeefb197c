/*
 * Builds a demonstration scene from fixed positions and a small seeded random sequence, so
 * repeated builds put the same things in the same spots. The two register methods hand the
 * catalogue a callback into Build, which fills the world and, for the quiet version, goes on to
 * the HUD. Model makes the world objects that need a model, while Rect makes UI objects that Img
 * and Label then dress. Nothing is updated here afterwards: the movement comes from the
 * ShowcaseMotion components attached along the way.
 */
using System.Numerics;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Effects;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Desktop.Showcase;

/// <summary>
/// A scene that shows what the window draws: the camera, a ship with its engine trail, tumbling asteroids,
/// a golden one, a ringed planet, a missile, pickups, sparks, and a HUD of texts, a timer bar, buttons, a
/// toggle and a slider. The window's test and benchmark draw it, and the command line starts it when the
/// game's catalogue has no scene to start.
/// </summary>
public static class ShowcaseScene
{
    public const int Index = 99;
    public const string Name = "Showcase";

    /// <summary>
    /// The callback ignores its first argument and builds when it is invoked, so registering
    /// creates no objects by itself.
    /// </summary>
    public static void Register(SceneCatalog catalog) => catalog.Add(Index, Name, (_, builder) => Build(builder, busy: false));

    /// <summary>Adds a busier copy (many more asteroids and particles) for measuring the renderer.</summary>
    public static void RegisterBusy(SceneCatalog catalog, int index, string name) => catalog.Add(index, name, (_, builder) => Build(builder, busy: true));

    /// <summary>
    /// The busy flag changes the asteroids' number and placement, the emission rates, the particle
    /// caps and whether there is a HUD. The rest is shared, so an edit to it also alters the scene
    /// that is measured.
    /// </summary>
    private static void Build(SceneBuilder b, bool busy)
    {
        var camObj = b.Object("Main Camera 3D");
        // The ship, asteroids and pickups lie at z = 0, 20 units from the camera; the planets' z
        // of -16 and -30 sets them behind that plane.
        camObj.LocalPosition = new Vector3(0f, 0f, 20f);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Background = Rgba.FromBytes(12, 14, 38);

        var planet = Model(b, "Planet", 0, new Vector3(3.5f, 5.5f, -16f), 10f);
        planet.AddComponent<ShowcaseMotion>().Spin = new Vector3(0f, 0.08f, 0f);
        // The motion multiplies its step onto the right of the current rotation, so the planet
        // turns about its own axis as tilted here, not about the world's Y.
        planet.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.35f, 0.25f);
        Model(b, "Planet", 3, new Vector3(-5.5f, -1f, -30f), 5f);

        var ship = Model(b, "Ship", 1, new Vector3(0f, -7.4f, 0f), 3f);
        // This changes the object's name alone; the view still draws the "Ship" model that Model
        // gave it.
        ship.Name = "Player";
        ship.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -0.35f, 0f);
        var trail = b.Object("Engine trail", ship);
        trail.LocalPosition = new Vector3(0f, -0.55f, 0f);
        // A quarter turn about X carries the local +Z axis onto -Y, towards the side of the ship
        // where the trail is placed.
        trail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var engine = trail.AddComponent<ParticleEmitter>();
        engine.StartLifetime = new FloatRange(0.3f, 0.6f);
        engine.StartSpeed = new FloatRange(3f, 5f);
        engine.StartSize = new FloatRange(0.35f, 0.6f);
        engine.StartColor = new Rgba(1f, 0.65f, 0.25f, 0.9f);
        engine.EmissionRate = busy ? 400f : 60f;
        engine.ConeAngle = 12f;
        engine.ShapeRadius = 0.15f;
        engine.EndSizeScale = 0.2f;
        // The cap leaves room for the particles alive at once: 60 a second living up to 0.6 s
        // makes about 36 of 100, and the busy 400 a second makes about 240 of 600. Raise it along
        // with the rate or the lifetime.
        engine.MaxParticles = busy ? 600 : 100;

        var missile = Model(b, "Missile", 0, new Vector3(0.6f, -2.5f, 0f), 1.4f);
        // ShowcaseMotion subtracts the fall speed from Y, so a negative value makes the missile
        // climb.
        missile.AddComponent<ShowcaseMotion>().FallSpeed = -3f;

        int asteroids = busy ? 120 : 7;
        // A fixed seed gives the same layout on each build, which keeps measurements comparable.
        // It must not be zero, because Next would then return zero for ever.
        uint seed = 12345u;
        for (int i = 0; i < asteroids; i++)
        {
            // Next yields 0 up to but not including 1, so x falls in -6 to 6 and y in -3 to 12.
            float x = (Next(ref seed) * 2f - 1f) * 6f;
            float y = -3f + Next(ref seed) * 15f;
            // The quiet scene replaces the random spot with a composed one. The two draws above
            // still happen, so the later draws for size, spin and speed give the first seven rocks
            // the same values in both versions.
            if (i < 7 && !busy)
            {
                (x, y) = i switch
                {
                    0 => (-3.8f, 6.5f),
                    1 => (2.6f, 2.2f),
                    2 => (-1.2f, 9f),
                    3 => (4.5f, -1.5f),
                    4 => (-4.6f, 0.5f),
                    5 => (0.4f, 5.2f),
                    _ => (-2.2f, -3.4f),
                };
            }

            // Index 5 exists in both versions, so each has exactly one golden asteroid.
            bool golden = i == 5;
            var rock = Model(b, golden ? "GoldenAsteroid" : "Asteroid", i, new Vector3(x, y, 0f), 1.2f + Next(ref seed) * 1.6f);
            var motion = rock.AddComponent<ShowcaseMotion>();
            motion.Spin = new Vector3(0.6f + Next(ref seed), 0.4f + Next(ref seed), 0.2f);
            // Speeds run from 1.5 to 3 units a second, so the 28 units from the default top to the
            // default bottom take roughly 9 to 19 seconds.
            motion.FallSpeed = 1.5f + Next(ref seed) * 1.5f;
            rock.Tag = "Asteroid";
        }

        Model(b, "Shield", 0, new Vector3(-4.4f, -4.6f, 0f), 1.3f).AddComponent<ShowcaseMotion>().Spin = new Vector3(0f, 1.2f, 0f);
        Model(b, "MoneyBag", 0, new Vector3(4.2f, -4.2f, 0f), 1.4f).AddComponent<ShowcaseMotion>().Spin = new Vector3(0f, 0.9f, 0f);
        Model(b, "TreasureChest", 0, new Vector3(3.3f, 7.4f, 0f), 1.5f).AddComponent<ShowcaseMotion>().Spin = new Vector3(0.2f, 0.7f, 0f);
        Model(b, "Boost", 0, new Vector3(-4.2f, 3.3f, 0f), 1.3f).AddComponent<ShowcaseMotion>().Spin = new Vector3(0f, 1f, 0f);
        Model(b, "Alchemist", 0, new Vector3(1.8f, -5.0f, 0f), 1.2f).AddComponent<ShowcaseMotion>().Spin = new Vector3(0f, 1.1f, 0f);

        // The blast and the sparks share the x and y where asteroid 1 of the quiet scene starts,
        // at z 0.5 and 1, so that they stand nearer the camera than the rock.
        var blast = Model(b, "Explosion", 0, new Vector3(2.6f, 2.2f, 0.5f), 1.6f);
        blast.AddComponent<ShowcaseMotion>().Spin = new Vector3(0.5f, 0.8f, 0.3f);
        var sparksObj = b.Object("Sparks");
        sparksObj.LocalPosition = new Vector3(2.6f, 2.2f, 1f);
        var sparks = sparksObj.AddComponent<ParticleEmitter>();
        sparks.Shape = EmitterShape.Sphere;
        sparks.StartLifetime = new FloatRange(0.5f, 1.2f);
        sparks.StartSpeed = new FloatRange(1.5f, 4f);
        sparks.StartSize = new FloatRange(0.2f, 0.45f);
        sparks.StartColor = new Rgba(1f, 0.85f, 0.4f, 1f);
        sparks.EmissionRate = busy ? 500f : 50f;
        // As with the engine, the cap exceeds rate times longest life: 50 × 1.2 = 60 of 80, or 500
        // × 1.2 = 600 of 800.
        sparks.MaxParticles = busy ? 800 : 80;
        sparks.ShapeRadius = 0.4f;

        // The busy version measures the world against a bare loop that draws only the world, so it has no HUD.
        if (!busy)
        {
            BuildHud(b);
        }
    }

    /// <summary>
    /// Elements hang from the canvas object, or from another element's Owner when they should move
    /// and stretch with it. The values shown are fixed samples, not read from a game.
    /// </summary>
    private static void BuildHud(SceneBuilder b)
    {
        var canvasObj = b.Object("HUD");
        canvasObj.AddComponent<Canvas>();
        var root = canvasObj.AddComponent<UiRect>();
        root.Stretch();

        // The anchors span the canvas's full width, so the size's -60 makes the bar 60 units
        // narrower than the canvas, while 140 is its plain height.
        var bar = Rect(b, canvasObj, "Top bar", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -90f), new Vector2(-60f, 140f));
        Img(bar, new Rgba(0.08f, 0.1f, 0.25f, 0.75f));
        var score = Rect(b, bar.Owner, "Score", new Vector2(0f, 0f), new Vector2(0.6f, 1f), new Vector2(40f, 0f), new Vector2(-40f, 0f));
        Label(score, "Score <b>12 480</b>", 64f, TextAlignment.MiddleLeft, Rgba.White);
        // The coins' span overlaps the score's between 0.45 and 0.6 of the bar; opposite
        // alignments keep the texts apart. Moving by -90 and narrowing by 180 holds the left edge
        // and pulls in the right one, clear of the pause button.
        var coins = Rect(b, bar.Owner, "Coins", new Vector2(0.45f, 0f), new Vector2(1f, 1f), new Vector2(-90f, 0f), new Vector2(-180f, 0f));
        Label(coins, "¤ 340  ♦ 12", 58f, TextAlignment.MiddleRight, new Rgba(1f, 0.9f, 0.55f));

        var pause = Rect(b, canvasObj, "Pause button", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-110f, -90f), new Vector2(120f, 120f));
        var pauseImg = Img(pause, new Rgba(0.95f, 0.4f, 0.35f));
        var pauseButton = pause.Owner.AddComponent<Button>();
        pauseButton.TargetImage = pauseImg;
        Label(Rect(b, pause.Owner, "Glyph", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), "<b>II</b>", 60f, TextAlignment.MiddleCenter, Rgba.White);

        var timer = Rect(b, canvasObj, "Level timer", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(900f, 34f));
        Img(timer, new Rgba(1f, 1f, 1f, 0.18f));
        var timerFill = Rect(b, timer.Owner, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fill = Img(timerFill, new Rgba(0.35f, 0.85f, 1f));
        fill.FillMethod = FillMethod.Horizontal;
        // The fill rect covers the whole bar and the image's fill amount shortens what is drawn,
        // to 0.62 of 900, or 558 units.
        fill.FillAmount = 0.62f;
        Label(Rect(b, canvasObj, "Level", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -280f), new Vector2(900f, 80f)),
            "<i>Level 2 – Tilt And Reverse Touch</i>", 46f, TextAlignment.MiddleCenter, new Rgba(0.85f, 0.9f, 1f));

        var hint = Rect(b, canvasObj, "Hint", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -180f), new Vector2(860f, 200f));
        Img(hint, new Rgba(0.05f, 0.07f, 0.18f, 0.7f));
        var hand = Rect(b, hint.Owner, "Gesture", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(170f, 170f));
        var handImg = Img(hand, Rgba.White);
        handImg.PictureName = "HandSlideRight";
        // The text is 860 - 260 = 600 wide and shifted right by 110, so it starts at 240 from the
        // hint's left edge, past the hand, which ends at 195.
        Label(Rect(b, hint.Owner, "Hint text", Vector2.Zero, Vector2.One, new Vector2(110f, 0f), new Vector2(-260f, -30f)),
            "Slide <b>right</b> to push the ship — tap twice for a missile.", 44f, TextAlignment.MiddleLeft, Rgba.White);

        var fire = Rect(b, canvasObj, "Fire button", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-200f, 150f), new Vector2(300f, 140f));
        var fireImg = Img(fire, new Rgba(1f, 0.62f, 0.15f));
        fire.Owner.AddComponent<Button>().TargetImage = fireImg;
        Label(Rect(b, fire.Owner, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), "<b>FIRE</b>", 58f, TextAlignment.MiddleCenter, Rgba.White);

        var chest = Rect(b, canvasObj, "Chest icon", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(130f, 150f), new Vector2(150f, 150f));
        Img(chest, Rgba.White).PictureName = "TreasureChest";
        var cooldown = Rect(b, canvasObj, "Cooldown", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(300f, 150f), new Vector2(120f, 120f));
        var ring = Img(cooldown, new Rgba(0.45f, 1f, 0.6f));
        ring.PictureName = "BoostIcon";
        ring.FillMethod = FillMethod.Radial;
        ring.FillAmount = 0.7f;

        var toggleRect = Rect(b, canvasObj, "Sound toggle", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-110f, 1500f), new Vector2(90f, 90f));
        var box = Img(toggleRect, new Rgba(0.9f, 0.92f, 1f));
        // Stretched to the box but 30 units smaller each way, the check mark measures 60 by 60
        // inside the 90 by 90 box.
        var check = Rect(b, toggleRect.Owner, "Check", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-30f, -30f));
        var checkImg = Img(check, new Rgba(0.25f, 0.75f, 0.4f));
        var toggle = toggleRect.Owner.AddComponent<Toggle>();
        toggle.TargetImage = box;
        toggle.Graphic = checkImg;
        toggle.IsOn = true;

        var sliderRect = Rect(b, canvasObj, "Volume", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-60f, 1380f), new Vector2(420f, 36f));
        Img(sliderRect, new Rgba(1f, 1f, 1f, 0.25f));
        var sliderFill = Rect(b, sliderRect.Owner, "Fill", Vector2.Zero, new Vector2(0.65f, 1f), Vector2.Zero, Vector2.Zero);
        Img(sliderFill, new Rgba(0.55f, 0.5f, 1f));
        var knob = Rect(b, sliderRect.Owner, "Handle", new Vector2(0.65f, 0.5f), new Vector2(0.65f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        Img(knob, Rgba.White);
        var slider = sliderRect.Owner.AddComponent<Slider>();
        slider.FillRect = sliderFill;
        slider.HandleRect = knob;
        // The fill's right anchor and the handle's anchors use the same 0.65, so picture and value
        // agree from the start; change them together.
        slider.Value = 0.65f;
        Label(Rect(b, canvasObj, "Sound label", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(90f, 1500f), new Vector2(260f, 90f)),
            "Sound on", 44f, TextAlignment.MiddleLeft, Rgba.White);
    }

    /// <summary>
    /// The model name doubles as the object's name. The object is returned so that callers can add
    /// motion, a tag or children.
    /// </summary>
    private static SceneObject Model(SceneBuilder b, string model, int variant, Vector3 position, float scale)
    {
        var obj = b.Object(model);
        obj.LocalPosition = position;
        obj.LocalScale = new Vector3(scale);
        var view = obj.AddComponent<ModelView>();
        view.Model = model;
        view.Variant = variant;
        return obj;
    }

    /// <summary>
    /// Where the two anchors are equal, sizeDelta is the size itself; where they differ, the
    /// element stretches with its parent and sizeDelta is added to that span, so zero fills it
    /// exactly.
    /// </summary>
    private static UiRect Rect(SceneBuilder b, SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta)
    {
        var obj = b.Object(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>
    /// The image is returned because buttons and toggles need it as their target and some callers
    /// set its picture or fill.
    /// </summary>
    private static Image Img(UiRect rect, Rgba colour)
    {
        var image = rect.Owner.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    /// <summary>
    /// The text goes on the rect's own object, so a caption over an image is given a child rect of
    /// its own.
    /// </summary>
    private static void Label(UiRect rect, string content, float size, TextAlignment alignment, Rgba colour)
    {
        var text = rect.Owner.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = colour;
    }

    /// <summary>
    /// A xorshift step that advances the caller's seed in place; the order of calls therefore
    /// decides which value each property gets.
    /// </summary>
    private static float Next(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        // The low 24 bits fit a float exactly, so the largest result is 16777215 / 16777216 and
        // rounding cannot lift it to 1.
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }
}
