using System.Numerics;
using Wobblenaut.Game.Access;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// Builds the on-screen controls that some schemes steer with, under the HUD's "Canvas-PM": the hold
/// buttons "RUp" and "LUp", the panel "Toggles" with "Toggle0" … "Toggle5", and the up-down slider
/// "SliderUpDown". The toggles and hold buttons show their side by an arrow glyph as well as by colour and
/// word, and take their colours from the player's palette. All start hidden; the scheme rotation shows the ones a level needs. Sizes are in the
/// canvas's 1080 × 1920 reference units and large enough to hit with a mouse.
/// </summary>
public static class SchemeControls
{
    public const string RightButtonName = "RUp";
    public const string LeftButtonName = "LUp";
    public const string PanelName = "Toggles";
    public const string SliderName = "SliderUpDown";

    private const float Margin = 40f;
    // The ship's line sits about 250 units above the bottom edge: the buttons and the toggle row stay below it.
    private const float HoldButtonWidth = 380f;
    private const float HoldButtonHeight = 210f;
    private const float HoldButtonBottom = 24f;
    private const float ToggleHeight = 180f;
    private const float ToggleGap = 16f;
    private const float PanelBottom = 30f;
    // The slider stands on the right, above the enlarged ship of the explanation phase.
    private const float SliderWidth = 170f;
    private const float SliderHeight = 800f;
    private const float SliderCentreY = 50f;
    private const float HandleHeight = 130f;

    private const float HoldAlpha = 0.9f;
    // The word sits in the upper part of a toggle, its arrow below it.
    private const float ToggleWordBottom = 0.38f;
    private const float ToggleArrowSize = 62f;
    private const float ToggleArrowY = -50f;
    private const float HoldArrowSize = 84f;
    private const float HoldArrowX = 120f;
    private static readonly Rgba SliderTrack = new(1f, 1f, 1f, 0.25f);
    private static readonly Rgba SliderHandle = new(1f, 1f, 1f, 0.9f);

    public static void Build(SceneObject canvasPM, SceneObject player)
    {
        var runtime = canvasPM.Runtime;
        if (canvasPM.GetComponent<UiRect>() is null)
        {
            canvasPM.AddComponent<UiRect>().Stretch();
        }

        BuildHoldButtons(runtime.CreateObject(RightButtonName, canvasPM), runtime.CreateObject(LeftButtonName, canvasPM), canvasPM);
        BuildTogglePanel(runtime.CreateObject(PanelName, canvasPM), player);
        BuildSlider(runtime.CreateObject(SliderName, canvasPM), player);
    }

    private static void BuildHoldButtons(SceneObject right, SceneObject left, SceneObject canvasPM)
    {
        var longPress = canvasPM.AddComponent<LongPress>();
        longPress.RUp = right;
        longPress.LUp = left;

        var rightButton = HoldButton(right, "R", false, new Vector2(1f, 0f), new Vector2(-Margin - HoldButtonWidth / 2f, HoldButtonBottom + HoldButtonHeight / 2f));
        rightButton.Pressed += longPress.pressdownR;
        rightButton.Released += longPress.PressUpR;

        var leftButton = HoldButton(left, "L", true, new Vector2(0f, 0f), new Vector2(Margin + HoldButtonWidth / 2f, HoldButtonBottom + HoldButtonHeight / 2f));
        leftButton.Pressed += longPress.pressdownL;
        leftButton.Released += longPress.PressUpL;
    }

    private static Button HoldButton(SceneObject obj, string letter, bool left, Vector2 anchor, Vector2 position)
    {
        var rect = obj.AddComponent<UiRect>();
        rect.SetAnchors(anchor, anchor);
        rect.SetAnchored(position.X, position.Y, HoldButtonWidth, HoldButtonHeight);
        obj.AddComponent<Image>().Color = ColorPalette.Standard.Side(left) with { A = HoldAlpha };
        var swatch = obj.AddComponent<SideSwatch>();
        swatch.left = left;
        swatch.alpha = HoldAlpha;
        var button = obj.AddComponent<Button>();
        Label(obj, letter, 150f);
        // The arrow stands on the letter's outer side: the letter moves with the button when the two swap.
        var arrow = Glyphs.Attach(obj, Glyphs.ForSide(left), HoldArrowSize);
        arrow.Rect!.AnchoredPosition = new Vector2(left ? -HoldArrowX : HoldArrowX, 0f);
        obj.SetActive(false);
        return button;
    }

    private static void BuildTogglePanel(SceneObject panel, SceneObject player)
    {
        var rect = panel.AddComponent<UiRect>();
        rect.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, PanelBottom);
        rect.SizeDelta = new Vector2(-2f * Margin, ToggleHeight);

        var toggles = panel.AddComponent<Toggles>();
        AddToggleScheme(panel.AddComponent<TwoTogglesAndTouch>(), player);
        AddToggleScheme(panel.AddComponent<FourTogglesAndTouch>(), player);
        AddToggleScheme(panel.AddComponent<SixTogglesAndTouch>(), player);

        for (int i = 0; i < Toggles.ToggleCount; i++)
        {
            var obj = panel.Runtime.CreateObject("Toggle" + i, panel);
            var cell = obj.AddComponent<UiRect>();
            // Six equal cells across the panel, in order from the left.
            cell.SetAnchors(new Vector2(i / (float)Toggles.ToggleCount, 0f), new Vector2((i + 1) / (float)Toggles.ToggleCount, 1f));
            cell.AnchoredPosition = Vector2.Zero;
            cell.SizeDelta = new Vector2(-ToggleGap, 0f);
            obj.AddComponent<Image>().Color = ColorPalette.Standard.Left;
            var toggle = obj.AddComponent<Toggle>();
            var word = Label(obj, Toggles.LeftLabel, 54f);
            word.Rect!.SetAnchors(new Vector2(0f, ToggleWordBottom), Vector2.One);
            Glyphs.Attach(obj, Glyphs.ArrowLeft, ToggleArrowSize, ToggleArrowY);
            toggle.Clicked += Handler(toggles, i);
            obj.SetActive(false);
        }

        panel.SetActive(false);
    }

    private static void AddToggleScheme(ToggleTouchScheme scheme, SceneObject player)
    {
        scheme.player = player;
        scheme.Enabled = false;
    }

    private static Action Handler(Toggles toggles, int i) => i switch
    {
        0 => toggles.OnClick0,
        1 => toggles.OnClick1,
        2 => toggles.OnClick2,
        3 => toggles.OnClick3,
        4 => toggles.OnClick4,
        _ => toggles.OnClick5,
    };

    private static void BuildSlider(SceneObject obj, SceneObject player)
    {
        var runtime = obj.Runtime;
        var rect = obj.AddComponent<UiRect>();
        rect.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        rect.SetAnchored(-Margin - SliderWidth / 2f, SliderCentreY, SliderWidth, SliderHeight);

        var track = runtime.CreateObject("Background", obj);
        track.AddComponent<UiRect>().Stretch();
        track.AddComponent<Image>().Color = SliderTrack;

        // The handle travels inside this area, inset so that it stays on the track at both ends.
        var area = runtime.CreateObject("Handle Slide Area", obj);
        var areaRect = area.AddComponent<UiRect>();
        areaRect.SetAnchors(Vector2.Zero, Vector2.One);
        areaRect.SizeDelta = new Vector2(0f, -HandleHeight);

        var handle = runtime.CreateObject("Handle", area);
        var handleRect = handle.AddComponent<UiRect>();
        handleRect.SizeDelta = new Vector2(0f, HandleHeight);
        handle.AddComponent<Image>().Color = SliderHandle;

        var slider = obj.AddComponent<Slider>();
        slider.Direction = SlideDirection.BottomToTop;
        slider.HandleRect = handleRect;
        slider.MinValue = -1f;
        slider.MaxValue = 1f;
        slider.WholeNumbers = true;
        slider.Value = 0f;

        var script = obj.AddComponent<SliderScript>();
        script.player = player;
        slider.Released += script.ReturnToZero;
        obj.SetActive(false);
    }

    private static Text Label(SceneObject parent, string content, float fontSize)
    {
        var obj = parent.Runtime.CreateObject("Label", parent);
        obj.AddComponent<UiRect>().Stretch();
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Wrap = false;
        text.Color = Rgba.White;
        return text;
    }
}
