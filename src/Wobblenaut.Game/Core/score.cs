using System.Globalization;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Core;

#pragma warning disable CS8981 // The scenes bind to the game's own lower-case component name.
/// <summary>
/// The running score: 100 points per second of game time while a level is played. It stands still from the
/// fatal hit, so the HUD shows the score that was saved; a continue goes on from it.
/// </summary>
public sealed class score : Wobblenaut.Platform.Scenes.Component
#pragma warning restore CS8981
{
    private const string ScorePrefix = "Score: ";

    public Text? scoretext;
    public bool StopCountScore = true;
    public float scr;

    /// <summary>Whether the label shows a number yet: it reads just "Score: " until the first level counts.</summary>
    public bool IsShown { get; private set; }

    private RunStatistics? statistics;
    private DestroyedByAsteroid? shipContacts;

    protected override void OnStart()
    {
        statistics = Runtime.Services.Get<RunStatistics>();
        shipContacts = Runtime.Find("Player")?.GetComponent<DestroyedByAsteroid>();
        if (scoretext is not null)
        {
            scoretext.Content = ScorePrefix;
        }

        scr = 1f;
    }

    protected override void OnFrame()
    {
        if (StopCountScore || shipContacts is { IsGameOver: true })
        {
            return;
        }

        scr += Time.DeltaTime * 100f;
        if (scoretext is not null)
        {
            // Formatted into a stack buffer every frame: the label changes nearly every frame and should not
            // make garbage; the text itself ignores content equal to what it holds.
            Span<char> line = stackalloc char[48];
            ScorePrefix.CopyTo(line);
            scr.TryFormat(line[ScorePrefix.Length..], out int written, "0", CultureInfo.InvariantCulture);
            scoretext.SetContent(line[..(ScorePrefix.Length + written)]);
        }

        IsShown = true;

        if (statistics is not null)
        {
            statistics.LastScore = (int)scr;
        }
    }
}
