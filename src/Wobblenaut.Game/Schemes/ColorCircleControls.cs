using System.Numerics;
using Wobblenaut.Game.Access;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// Builds the colour-circle controls under the HUD's "Canvas-PM": the pads "LeftColorCircle" and
/// "RightColorCircle", each with the round buttons "Green", "Blue" and "Red", and the "Lamp" between them
/// that shows the colour to match; every button and the lamp carry the glyph of their colour (circle, triangle,
/// square), so the match can be made by shape alone. All start hidden, and the scheme rotation is told where they are; it
/// shows them for the colour schemes. Sizes are in the canvas's 1080 × 1920 reference units: the pads sit in
/// the bottom corners below the ship's line, with buttons large enough to hit with a mouse.
/// </summary>
public static class ColorCircleControls
{
    public const string LeftCircleName = "LeftColorCircle";
    public const string RightCircleName = "RightColorCircle";
    public const string LampName = "Lamp";

    // The ship's line sits about 250 units above the bottom edge: pads and lamp stay below it.
    private const float Margin = 24f;
    private const float PadBottom = 24f;
    private const float PadWidth = 430f;
    private const float PadHeight = 190f;
    private const float ButtonSize = 126f;
    private const float ButtonGap = 12f;
    // The middle button stands a little higher than the outer two, so the three read as an arc.
    private const float ButtonArc = 24f;
    private const float LampSize = 150f;
    private const float GlareSize = 46f;
    // Glyphs fill about half their button, a little below the centre, clear of the round button's gloss.
    private const float GlyphShare = 0.5f;
    private const float GlyphDrop = -4f;

    private const string ButtonPicture = "ColorCircleDot";
    private const string LampPicture = "LampCircle";
    private const string GlarePicture = "LampGlareCircle";

    private static readonly Rgba PadColor = new(0.55f, 0.6f, 0.75f, 0.28f);
    private static readonly Rgba GlareColor = new(1f, 1f, 1f, 0.45f);

    /// <summary>Builds the pads and the lamp and hands them to the scheme rotation, if there is one.</summary>
    public static void Build(SceneObject canvasPM, PMManager? rotation)
    {
        var runtime = canvasPM.Runtime;
        if (canvasPM.GetComponent<UiRect>() is null)
        {
            canvasPM.AddComponent<UiRect>().Stretch();
        }

        var leftObj = Pad(runtime.CreateObject(LeftCircleName, canvasPM), right: false);
        var rightObj = Pad(runtime.CreateObject(RightCircleName, canvasPM), right: true);
        var lamp = Lamp(runtime.CreateObject(LampName, canvasPM));

        var left = leftObj.AddComponent<LeftColorCircle>();
        left.lamp = lamp;
        AddButtons(leftObj, left);

        var right = rightObj.AddComponent<RightColorCircle>();
        right.lamp = lamp;
        right.leftColorCircle = leftObj;
        AddButtons(rightObj, right);

        leftObj.SetActive(false);
        rightObj.SetActive(false);
        lamp.SetActive(false);

        if (rotation is not null)
        {
            rotation.LeftColorCircle = leftObj;
            rotation.RightColorCircle = rightObj;
            rotation.Lamp = lamp;
        }
    }

    private static SceneObject Pad(SceneObject obj, bool right)
    {
        var rect = obj.AddComponent<UiRect>();
        var anchor = new Vector2(right ? 1f : 0f, 0f);
        rect.SetAnchors(anchor, anchor);
        float x = Margin + PadWidth / 2f;
        rect.SetAnchored(right ? -x : x, PadBottom + PadHeight / 2f, PadWidth, PadHeight);
        obj.AddComponent<Image>().Color = PadColor;
        return obj;
    }

    private static void AddButtons(SceneObject pad, ColorCircle circle)
    {
        for (int i = 0; i < CircleColors.Count; i++)
        {
            var obj = pad.Runtime.CreateObject(CircleColors.ButtonName(i), pad);
            var rect = obj.AddComponent<UiRect>();
            // Green, blue and red from the left, the middle one raised.
            float x = (i - 1) * (ButtonSize + ButtonGap);
            float y = i == 1 ? ButtonArc / 2f : -ButtonArc / 2f;
            rect.SetAnchored(x, y, ButtonSize, ButtonSize);
            var image = obj.AddComponent<Image>();
            image.PictureName = ButtonPicture;
            image.PreserveAspect = true;
            image.Color = ColorPalette.Standard.Circle(i);
            Glyphs.Attach(obj, Glyphs.ForColor(i), ButtonSize * GlyphShare, GlyphDrop).Color = ColorPalette.InkOn(image.Color);
            var button = obj.AddComponent<Button>();
            circle.buttonsArr[i] = obj;
            switch (i)
            {
                case 0:
                    button.Pressed += circle.OnHilight0;
                    button.Released += circle.EndOfHilight0;
                    break;
                case 1:
                    button.Pressed += circle.OnHilight1;
                    button.Released += circle.EndOfHilight1;
                    break;
                default:
                    button.Pressed += circle.OnHilight2;
                    button.Released += circle.EndOfHilight2;
                    break;
            }
        }
    }

    private static SceneObject Lamp(SceneObject obj)
    {
        var rect = obj.AddComponent<UiRect>();
        var anchor = new Vector2(0.5f, 0f);
        rect.SetAnchors(anchor, anchor);
        rect.SetAnchored(0f, PadBottom + PadHeight / 2f, LampSize, LampSize);
        var image = obj.AddComponent<Image>();
        image.PictureName = LampPicture;
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        // A soft highlight in the upper left makes the disc read as a lit bulb.
        var glare = obj.Runtime.CreateObject("Glare", obj);
        var glareRect = glare.AddComponent<UiRect>();
        glareRect.SetAnchored(-LampSize * 0.2f, LampSize * 0.2f, GlareSize, GlareSize);
        var glareImage = glare.AddComponent<Image>();
        glareImage.PictureName = GlarePicture;
        glareImage.PreserveAspect = true;
        glareImage.Color = GlareColor;
        glareImage.RaycastTarget = false;
        Glyphs.Attach(obj, Glyphs.ForColor(0), LampSize * GlyphShare);
        return obj;
    }
}
