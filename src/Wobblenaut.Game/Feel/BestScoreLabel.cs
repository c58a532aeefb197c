using System.Globalization;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Feel;

/// <summary>
/// The HUD's "Best:" line: the stored high score, or the running score once it has gone past it. The running
/// score is rounded as the "Score:" line rounds it, so during a record run the two lines read the same number;
/// it is followed only once the "Score:" line shows a number.
/// </summary>
public sealed class BestScoreLabel : Component
{
    private const string Prefix = "Best: ";

    public Text? label;
    public score? scoreScript;

    private int stored;
    private int shown = -1;

    protected override void OnStart() => stored = Store.GetInt(StoreKeys.HighScore);

    protected override void OnFrame()
    {
        // Before the score shows a number (the first explanation) the line shows the stored best alone.
        int running = scoreScript is { IsShown: true } ? (int)MathF.Round(scoreScript.scr, MidpointRounding.AwayFromZero) : 0;
        int best = Math.Max(stored, running);
        if (best == shown || label is null)
        {
            return;
        }

        shown = best;
        Span<char> line = stackalloc char[32];
        Prefix.CopyTo(line);
        best.TryFormat(line[Prefix.Length..], out int written, default, CultureInfo.InvariantCulture);
        label.SetContent(line[..(Prefix.Length + written)]);
    }
}
