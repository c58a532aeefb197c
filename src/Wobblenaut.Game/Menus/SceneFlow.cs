using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Game.Menus;

/// <summary>What every way out of a frozen game does before the next scene loads.</summary>
internal static class SceneFlow
{
    /// <summary>
    /// Sets the requested time scale to 1, and the engine's too: the game controller that hands the request
    /// on lives only in the game scene, so a menu reached from a paused or finished game would stay frozen.
    /// </summary>
    public static void RunTimeAgain(GameRuntime runtime)
    {
        GameController.timescale = 1f;
        runtime.Clock.TimeScale = 1f;
    }
}
