using System.Numerics;
using Wobblenaut.Game.Schemes;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Bot;

/// <summary>
/// The colour-circle schemes: looks at the lamp's colour and holds the button of that colour, on the right
/// circle for right and on the left one for left; or, with tilt, always on the left circle while tilting the
/// device the wanted way. When the wanted button changes the finger lifts for a frame, since a held button
/// stays pressed until its finger lets go.
/// </summary>
public sealed class ColorCircleDriver : ISchemeDriver
{
    private const int Finger = 1;
    private const string LampPath = "Canvas-PM/" + ColorCircleControls.LampName;

    private static readonly string[] LeftButtons = ButtonPaths(ColorCircleControls.LeftCircleName);
    private static readonly string[] RightButtons = ButtonPaths(ColorCircleControls.RightCircleName);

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
        int color = want == Steer.None ? -1 : LampColor(view);
        if (color < 0)
        {
            held = null;
            return;
        }

        bool right = want == Steer.Right;
        bool onRight = right && !withTilt;
        var button = Shown(ref (onRight ? rightButtons : leftButtons)[color], (onRight ? RightButtons : LeftButtons)[color], view);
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

    /// <summary>The colour number the lamp shows, by the nearest of the three colours; −1 when no lamp is shown.</summary>
    private int LampColor(BotView view)
    {
        if (Shown(ref lamp, LampPath, view)?.GetComponent<Image>() is not { } image)
        {
            return -1;
        }

        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < CircleColors.Count; i++)
        {
            float d = Distance(image.Color, CircleColors.Of(i));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    private static float Distance(Rgba a, Rgba b)
    {
        float r = a.R - b.R;
        float g = a.G - b.G;
        float bl = a.B - b.B;
        return r * r + g * g + bl * bl;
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
