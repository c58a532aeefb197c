using Wobblenaut.Game.Schemes;

namespace Wobblenaut.Game.Bot;

/// <summary>
/// The toggle schemes: reads each toggle's label, clicks the ones that show the wrong way (press one frame,
/// lift the next), and once all agree with the wanted way holds a finger on the open play field.
/// </summary>
public sealed class ToggleTouchDriver : ISchemeDriver
{
    private const int ClickFinger = 3;
    private const int PushFinger = 1;

    private static readonly string[] TogglePaths =
    {
        "Canvas-PM/Toggles/Toggle0", "Canvas-PM/Toggles/Toggle1", "Canvas-PM/Toggles/Toggle2",
        "Canvas-PM/Toggles/Toggle3", "Canvas-PM/Toggles/Toggle4", "Canvas-PM/Toggles/Toggle5",
    };

    private readonly int toggleCount;
    private bool clicking;

    public ToggleTouchDriver(int toggleCount)
    {
        this.toggleCount = Math.Min(toggleCount, TogglePaths.Length);
    }

    public void Reset() => clicking = false;

    public void Drive(Steer want, BotView view, BotHands hands)
    {
        if (clicking)
        {
            // Lifting the finger over the toggle completes the click.
            clicking = false;
            return;
        }

        if (want == Steer.None)
        {
            return;
        }

        string wanted = want == Steer.Right ? Toggles.RightLabel : Toggles.LeftLabel;
        for (int i = 0; i < toggleCount; i++)
        {
            if (view.TextIs(TogglePaths[i], wanted, out bool found) || !found)
            {
                continue;
            }

            if (view.TryGetScreenRect(TogglePaths[i], out var rect))
            {
                hands.Hold(ClickFinger, rect.Center);
                clicking = true;
                return;
            }
        }

        hands.Hold(PushFinger, view.At(0.5f, 0.6f));
    }
}
