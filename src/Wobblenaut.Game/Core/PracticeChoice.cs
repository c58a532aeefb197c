using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Game.Core;

/// <summary>
/// The control scheme the player chose to practise, if any: while one is chosen every level of a run uses
/// it (with its explanation each time), and the run keeps no high score, sends no statistic and adds nothing
/// to the inventory. Chosen in the main menu's practice list; Play clears it.
/// </summary>
public sealed class PracticeChoice
{
    /// <summary>The difficulty level whose table holds the scheme, and its row there; null when not practising.</summary>
    public (int Level, int Index)? Scheme { get; set; }

    public static PracticeChoice Of(GameRuntime runtime)
    {
        if (runtime.Services.Get<PracticeChoice>() is not { } choice)
        {
            choice = new PracticeChoice();
            runtime.Services.Set(choice);
        }

        return choice;
    }

    public static bool IsPractising(GameRuntime runtime) => runtime.Services.Get<PracticeChoice>()?.Scheme is not null;
}
