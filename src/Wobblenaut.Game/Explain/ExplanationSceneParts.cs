using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Device;
using Wobblenaut.Platform.Input.Bindings;
using Wobblenaut.Platform.Resources;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Explain;

/// <summary>
/// Builds the explanation's objects in the game scene: the texts' component on "PMExplanation", the side
/// arrow's animator, the canvas "Canvas-Explain" with the animation panel and its "Animated explanation",
/// the steps text, the desktop hint line, and the settings shown during an explanation (the two buttons
/// that hide texts and animations, the tip screen and the hint's toggle).
/// </summary>
public static class ExplanationSceneParts
{
    public const string CanvasName = "Canvas-Explain";
    public const string PanelName = "Animation Panel";
    public const string GestureName = "Animated explanation";
    public const string StepsTextName = "StepsText";
    public const string HintPlateName = "DesktopHintPlate";
    public const string HintName = HintPlateName + "/DesktopHintText";
    public const string SettingsName = "Explanation Settings";
    public const string TextButtonName = "Text Toggle";
    public const string AnimationButtonName = "Animation Toggle";
    public const string TipScreenName = "TipScreen";
    public const string HintToggleName = "DesktopHintToggle";
    public const string GesturePath = CanvasName + "/" + PanelName + "/" + GestureName;

    // The settings row and the hint sit in the band between the scheme controls at the bottom edge and the
    // enlarged ship of the explanation, clear of the slider and of where fingers steer.
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Rgba HintColor = new(1f, 1f, 1f, 1f);
    private static readonly Rgba HintPlateColor = new(0.03f, 0.05f, 0.14f, 0.9f);
    private const float HintPlateY = 610f;
    private static readonly Rgba SettingsColor = new(0.25f, 0.28f, 0.42f, 0.85f);

    /// <summary>Called once by the game scene's builder, after the HUD, the scheme controls and the ship are wired.</summary>
    public static void Build(SceneBuilder builder, SceneObject hud, SceneObject player, PMManager rotation)
    {
        var runtime = builder.Runtime;
        var gestures = Register(runtime.Resources, GesturePictureNames.Gestures);
        var tips = Register(runtime.Resources, GesturePictureNames.Tips);

        var canvas = UiParts.Canvas(builder, CanvasName, 1);
        var panel = builder.Object(PanelName, canvas);
        var panelRect = panel.AddComponent<UiRect>();
        panelRect.SetAnchored(0f, 0f, 1000f, 800f);

        var gesture = builder.Object(GestureName, panel);
        var gestureRect = gesture.AddComponent<UiRect>();
        gestureRect.SetAnchored(ExpAnimManager.GestureHome.X, ExpAnimManager.GestureHome.Y, ExpAnimManager.GestureSize.X, ExpAnimManager.GestureSize.Y);
        gesture.LocalScale = ExpAnimManager.GestureScale;
        var gestureImage = gesture.AddComponent<Image>();
        gestureImage.RaycastTarget = false;
        gestureImage.PreserveAspect = true;
        gestureImage.Picture = gestures[0];
        var animator = gesture.AddComponent<Animator>();
        foreach (var (name, clip) in GestureClips.GestureStates())
        {
            animator.AddState(name, clip);
        }

        gesture.AddComponent<RectMotion>();
        var anim = gesture.AddComponent<ExpAnimManager>();
        builder.Runtime.Spares.Prepare(ExpAnimManager.SecondImageTemplate, ExpAnimManager.SecondImagesKept);
        anim.image = gestureImage;
        anim.gestures = gestures;
        anim.animationsClips = GestureClips.SecondImageClips();
        anim.schemeRotation = rotation;
        anim.PMButtons[GestureTable.SliderControl] = rotation.SliderUpDown;
        anim.PMButtons[GestureTable.RightButtonControl] = rotation.RUpButton;
        anim.PMButtons[GestureTable.LeftButtonControl] = rotation.LUpButton;
        anim.PMButtons[GestureTable.RightCircleControl] = rotation.RightColorCircle;
        anim.PMButtons[GestureTable.LeftCircleControl] = rotation.LeftColorCircle;

        var steps = UiParts.Label(builder, StepsTextName, panel, Centre, new Vector2(0f, -250f), new Vector2(900f, 160f), 40f, TextAlignment.MiddleCenter);
        steps.Color = new Rgba(1f, 0.9f, 0.45f);
        steps.Owner.SetActive(false);
        anim.stepsText = steps.Owner;

        // The texts stand in the HUD; they move to this canvas, which the round's effect does not hide, so
        // an explanation that starts with a new round runs and shows from its first frame like the gesture.
        var explanationObj = hud.FindChild("PMExplanation");
        var sideText = hud.FindChild("PMExplanationSide")?.GetComponent<Text>();
        explanationObj?.SetParent(canvas);
        sideText?.Owner.SetParent(canvas);
        if (sideText is not null)
        {
            // The side's red or blue stays as it is; a pale halo lifts it off the dark sky.
            sideText.Outline = new Rgba(0.95f, 0.95f, 1f, 0.9f);
            sideText.FontSize = 46f;
            sideText.Owner.AddComponent<Animator>().AddState(ExplanationText.SideTextState, GestureClips.SideText());
        }

        if (explanationObj is not null)
        {
            var texts = explanationObj.AddComponent<ExplanationText>();
            texts.explanationText = explanationObj.GetComponent<Text>();
            texts.explanationSideText = sideText;
            texts.player = player;
            texts.PMMangaerScript = rotation;
            texts.ExpAnimManager = anim;
        }

        var hints = new DesktopHints(DesktopBindings.Of(runtime));
        BuildSettingsAndHint(builder, canvas, tips, player, rotation, hints);
        runtime.Services.Set<IControlHint>(new SchemeControlHint(rotation, player.GetComponent<ExplanationManager>(), hints));
    }

    private static void BuildSettingsAndHint(SceneBuilder builder, SceneObject canvas, Picture?[] tips, SceneObject player, PMManager rotation, DesktopHints hints)
    {
        // The hint sits on a dark plate under the scheme's name, above the explanation's texts, where it is
        // clear of the enlarged ship and of the controls at the bottom edge; white text with key caps, two or
        // three lines, read at a glance.
        var plate = builder.Object(HintPlateName, canvas);
        plate.AddComponent<UiRect>().SetAnchored(0f, HintPlateY, 1030f, 210f);
        var plateImage = plate.AddComponent<Image>();
        plateImage.Color = HintPlateColor;
        plateImage.RaycastTarget = false;
        var hint = UiParts.Label(builder, HintName[(HintPlateName.Length + 1)..], plate, Centre, Vector2.Zero, new Vector2(980f, 190f), 44f, TextAlignment.MiddleCenter);
        hint.Color = HintColor;
        hint.BestFit = true;
        hint.BestFitMaxSize = 44f;
        hint.BestFitMinSize = 30f;
        plate.SetActive(false);

        var settings = builder.Object(SettingsName, canvas);
        settings.AddComponent<UiRect>().Stretch();

        var textButton = UiParts.Button(builder, TextButtonName, settings, Centre, new Vector2(-240f, -670f), new Vector2(300f, 76f), ExplanationToggles.ShowText, SettingsColor);
        var textToggle = textButton.Owner.AddComponent<ExplanationToggles>();
        SmallCaption(textButton);
        textButton.Clicked += () => textToggle.ChangeTextTo("");

        var animButton = UiParts.Button(builder, AnimationButtonName, settings, Centre, new Vector2(100f, -670f), new Vector2(300f, 76f), ExplanationToggles.ShowAnimation, SettingsColor);
        var animToggle = animButton.Owner.AddComponent<ExplanationToggles>();
        animToggle.isAnimationToggle = true;
        SmallCaption(animButton);
        animButton.Clicked += () => animToggle.ChangeTextTo("");

        var tipObj = builder.Object(TipScreenName, settings);
        var tipRect = tipObj.AddComponent<UiRect>();
        tipRect.SetAnchored(340f, -670f, 110f, 110f);
        var tipImage = tipObj.AddComponent<Image>();
        tipImage.PreserveAspect = true;
        tipImage.RaycastTarget = false;
        tipObj.AddComponent<TipScreen>().spriteArray = tips;

        var toggleObj = builder.Object(HintToggleName, settings);
        var toggleRect = toggleObj.AddComponent<UiRect>();
        toggleRect.SetAnchored(440f, -590f, 80f, 80f);
        toggleObj.AddComponent<Image>().Color = SettingsColor;
        var toggle = toggleObj.AddComponent<Toggle>();
        var mark = builder.Object("Checkmark", toggleObj);
        mark.AddComponent<UiRect>().Stretch(18f);
        var markImage = mark.AddComponent<Image>();
        markImage.Color = new Rgba(0.85f, 0.88f, 1f, 0.9f);
        markImage.RaycastTarget = false;
        toggle.Graphic = markImage;

        // On an object of its own, which stays active while the plate comes and goes.
        var line = builder.Object("DesktopHint", canvas).AddComponent<DesktopHintLine>();
        line.hintText = hint;
        line.plate = plate;
        line.toggle = toggle;
        line.settings = settings;
        line.schemeRotation = rotation;
        line.hints = hints;
        line.explanationManager = player.GetComponent<ExplanationManager>();
    }

    private static void SmallCaption(Button button)
    {
        if (button.Owner.FindChild("Label")?.GetComponent<Text>() is { } caption)
        {
            caption.FontSize = 34f;
        }
    }

    private static Picture?[] Register(ResourceLibrary resources, IReadOnlyList<string> names)
    {
        var pictures = new Picture?[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            if (!resources.Contains(name))
            {
                resources.Register(name, new Picture(name, GesturePictureNames.PictureSize, GesturePictureNames.PictureSize));
            }

            pictures[i] = resources.Load<Picture>(name);
        }

        return pictures;
    }
}
