using Wobblenaut.Game.Audio;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Timing;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// The game scene's chest screen: when it is shown, time runs again, the other screens are hidden, a prize is
/// drawn, shown and credited, the fanfare plays with the music muted, and after six seconds the screens come
/// back and the iterator on "GameOver" is run again for the next chest.
/// </summary>
/// <remarks>The game-over freeze is not restored afterwards: the time scale stays 1.</remarks>
public sealed class TreasureChestProbabilities : TreasureChestDraw
{
    public AudioManager? AudioManager;
    public SceneObject? canvas;
    public SceneObject? gameOver;
    public SceneObject? canvasPM;

    private readonly List<SceneObject> planets = new();

    protected override void OnEnabled()
    {
        GameController.timescale = 1f;
        canvas = Runtime.Find("Canvas");
        gameOver = Runtime.Find("GameOver");
        canvasPM = Runtime.Find("Canvas-PM");
        AudioManager ??= Runtime.Find("AudioManager")?.GetComponent<AudioManager>();
        ShowScreen(canvas, false);
        ShowScreen(gameOver, false);
        ShowScreen(canvasPM, false);
        planets.Clear();
        Runtime.FindAllWithTag("Planet", planets);
        for (int i = 0; i < planets.Count; i++)
        {
            Runtime.Destroy(planets[i]);
        }

        planets.Clear();
        DrawPrize();
        GivePrize(Owner.Parent);
        StartRoutine(Effect());
    }

    private IEnumerator<Wait> Effect()
    {
        if (text is not null)
        {
            text.Content = tempText;
        }

        yield return Wait.Seconds(1.3f);
        AudioManager?.Mute();
        AudioManager?.Play("Tada", false);
        yield return Wait.Seconds(3.1f);
        AudioManager?.Boost();
        yield return Wait.Seconds(1.6f);
        if (PrizeDestroy is not null)
        {
            Runtime.Destroy(PrizeDestroy);
            PrizeDestroy = null;
        }

        Owner.Parent?.SetActive(false);
        ShowScreen(canvas, true);
        ShowScreen(canvasPM, true);
        ShowScreen(gameOver, true);
        if (gameOver?.GetComponent<TreasureChestIterator>() is { } iterator)
        {
            iterator.Enabled = false;
            iterator.Enabled = true;
        }
    }

    /// <summary>Hides or shows a screen by its canvas: its own, or the one it is laid out on.</summary>
    private static void ShowScreen(SceneObject? screen, bool show)
    {
        if (screen?.GetComponentInParent<Canvas>() is { } screenCanvas)
        {
            screenCanvas.Enabled = show;
        }
    }
}
