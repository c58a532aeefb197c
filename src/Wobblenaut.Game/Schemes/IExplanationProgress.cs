namespace Wobblenaut.Game.Schemes;

/// <summary>
/// What a scheme that moves its own controls during an explanation needs to know of the explanation texts,
/// found on the scene object "PMExplanation": whether the explanation of a difficulty level is finished.
/// </summary>
public interface IExplanationProgress
{
    /// <summary>True once the explanation of difficulty level <paramref name="level"/> (0, 1, 2) has finished, until that level comes round again.</summary>
    bool IsFinished(int level);
}
