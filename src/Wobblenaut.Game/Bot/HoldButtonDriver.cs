using Wobblenaut.Game.Schemes;

namespace Wobblenaut.Game.Bot;

/// <summary>Holds the R button for right and the L button for left, wherever they are shown; each with its own finger.</summary>
public sealed class HoldButtonDriver : ISchemeDriver
{
    private static readonly string RightPath = "Canvas-PM/" + SchemeControls.RightButtonName;
    private static readonly string LeftPath = "Canvas-PM/" + SchemeControls.LeftButtonName;

    public void Reset()
    {
    }

    public void Drive(Steer want, BotView view, BotHands hands)
    {
        if (want == Steer.None)
        {
            return;
        }

        bool right = want == Steer.Right;
        if (view.TryGetScreenRect(right ? RightPath : LeftPath, out var rect))
        {
            hands.Hold(right ? 1 : 2, rect.Center);
        }
    }
}
