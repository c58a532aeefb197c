/*
 * Samples the run on each call, reading the scene objects it was given and the static level and
 * coin counts, and writes them into the caller's frame.
 */
using Wobblenaut.Game.Combat;
using Wobblenaut.Platform.Hosting.Recording;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Core;

/// <summary>Fills a trace line with the run's figures; registered by the game scene for as long as it is loaded.</summary>
public sealed class GameTraceSource : ITraceSource
{
    private readonly GameController controller;
    private readonly PMManager rotation;
    private readonly score score;
    private readonly ExplanationManager explanation;
    private readonly SceneObject ship;

    public GameTraceSource(GameController controller, PMManager rotation, score score, ExplanationManager explanation, SceneObject ship)
    {
        this.controller = controller;
        this.rotation = rotation;
        this.score = score;
        this.explanation = explanation;
        this.ship = ship;
    }

    public void Describe(ref TraceFrame frame)
    {
        if (controller.IsDestroyed || ship.IsDestroyed)
        {
            // Only the flag is written here, so the frame's other game fields keep whatever they
            // held before.
            frame.HasGameValues = false;
            return;
        }

        int level = GameController.count;
        frame.HasGameValues = true;
        frame.Count = level;
        frame.Round = controller.round;
        // Reads PMManager's own copy of the draw, which can differ from GameController.rand
        // because the very first game sets its entry 0 to 0; a level outside 0 to 2 gives -1.
        frame.Pm = level is >= 0 and <= 2 ? rotation.rand[level] : -1;
        frame.X = ship.Position.X;
        frame.Score = (int)score.scr;
        frame.InExplanation = explanation.inExplanation;
        frame.Coins = PowerupManager.coins;
    }
}
