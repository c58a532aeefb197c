using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Access;

/// <summary>
/// On the ship: remembers whether assist mode was on at any frame of this run, so that a run played slowed
/// down and finished at full speed still counts as assisted. Game over reads it to keep the boards fair.
/// </summary>
public sealed class AssistedRun : Component
{
    private AccessSettings? settings;

    /// <summary>Whether assist mode has been on during this run.</summary>
    public bool IsAssisted { get; private set; }

    /// <summary>The game speed of the run in percent: the slowest it was played at.</summary>
    public int SlowestSpeed { get; private set; } = 100;

    protected override void OnStart() => Note();

    protected override void OnFrame() => Note();

    private void Note()
    {
        settings ??= AccessSettings.Of(Runtime);
        if (settings.AssistMode)
        {
            IsAssisted = true;
            SlowestSpeed = Math.Min(SlowestSpeed, settings.AssistSpeed);
        }
    }
}
