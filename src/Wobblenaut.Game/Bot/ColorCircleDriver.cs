using System.Numerics;
using Wobblenaut.Game.Access;
using Wobblenaut.Game.Schemes;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Bot;

/// <summary>
/// The colour-circle schemes: looks at the lamp's glyph and holds the button with the same glyph, on the right
/// circle for right and on the left one for left (it never compares colours, so it plays any palette); or, with tilt, always on the left circle while tilting the
/// device the wanted way. When the wanted button changes the finger lifts for a frame, since a held button
/// stays pressed until its finger lets go.
/// </summary>
public sealed class ColorCircleDriver : ISchemeDriver
{
    private const int Finger = 1;
    private const string LampPath = "Canvas-PM/" + ColorCircleControls.LampName;

    // Made with the driver, before play, so that the first frame of the scheme builds no strings.
    private readonly string[] leftPaths = ButtonPaths(ColorCircleControls.LeftCircleName);
    private readonly string[] rightPaths = ButtonPaths(ColorCircleControls.RightCircleName);

    private readonly bool withTilt;
    private readonly SceneObject?[] leftButtons = new SceneObject?[CircleColors.Count];
    private readonly SceneObject?[] rightButtons = new SceneObject?[CircleColors.Count];
    private SceneObject? lamp;
    private SceneObject? held;

    public ColorCircleDriver(bool withTilt)
    {
        this.withTilt = withTilt;
    }

    public void Reset() => held = null;

    public void Drive(Steer want, BotView view, BotHands hands)
    {
        bool right = want == Steer.Right;
        bool onRight = right && !withTilt;
        var buttons = onRight ? rightButtons : leftButtons;
        int color = want == Steer.None ? -1 : LampColor(view, buttons, onRight ? rightPaths : leftPaths);
        if (color < 0)
        {
            held = null;
            return;
        }

        var button = buttons[color];
        if (held is not null && held != button)
        {
            held = null;
            return;
        }

        if (button?.GetComponent<UiRect>() is not { } rect)
        {
            held = null;
            return;
        }

        hands.Hold(Finger, rect.GetScreenRect().Center);
        held = button;
        if (withTilt)
        {
            hands.Tilt = new Vector3(right ? 1f : -1f, 0f, 0f);
        }
    }

    /// <summary>The shown object at a path, looked up once per scene and then only checked.</summary>
    private static SceneObject? Shown(ref SceneObject? cached, string path, BotView view)
    {
        if (cached is null || !cached.IsAlive)
        {
            cached = view.Find(path);
        }

        return cached is { ActiveInHierarchy: true } ? cached : null;
    }

    /// <summary>
    /// The colour number the lamp asks for, read from its glyph (as a player who cannot tell the colours apart
    /// would): the button whose glyph has the lamp glyph's shape; −1 when no lamp is shown.
    /// </summary>
    private int LampColor(BotView view, SceneObject?[] buttons, string[] paths)
    {
        if (Glyphs.On(Shown(ref lamp, LampPath, view))?.PictureName is not { } shape)
        {
            return -1;
        }

        for (int i = 0; i < CircleColors.Count; i++)
        {
            if (Glyphs.On(Shown(ref buttons[i], paths[i], view))?.PictureName == shape)
            {
                return i;
            }
        }

        return -1;
    }

    private static string[] ButtonPaths(string circle)
    {
        var paths = new string[CircleColors.Count];
        for (int i = 0; i < paths.Length; i++)
        {
            paths[i] = "Canvas-PM/" + circle + "/" + CircleColors.ButtonName(i);
        }

        return paths;
    }
}
