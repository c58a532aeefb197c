using System.Numerics;
using Wobblenaut.Game.Schemes;
using Wobblenaut.Platform;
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
    private string? held;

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
        string path = (right && !withTilt ? RightButtons : LeftButtons)[color];
        if (held is not null && !ReferenceEquals(held, path))
        {
            held = null;
            return;
        }

        if (!view.TryGetScreenRect(path, out var rect))
        {
            held = null;
            return;
        }

        hands.Hold(Finger, rect.Center);
        held = path;
        if (withTilt)
        {
            hands.Tilt = new Vector3(right ? 1f : -1f, 0f, 0f);
        }
    }

    /// <summary>The colour number the lamp shows, by the nearest of the three colours; −1 when no lamp is shown.</summary>
    private static int LampColor(BotView view)
    {
        if (view.Find(LampPath)?.GetComponent<Image>() is not { } lamp)
        {
            return -1;
        }

        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < CircleColors.Count; i++)
        {
            float d = Distance(lamp.Color, CircleColors.Of(i));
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
