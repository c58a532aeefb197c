using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Device;

namespace Wobblenaut.Game.Explain;

/// <summary>Offers the desktop the hint and the finger mirror of the scheme that is switched on now.</summary>
public sealed class SchemeControlHint : IControlHint
{
    private readonly PMManager rotation;
    private readonly ExplanationManager? explanation;
    private readonly DesktopHints hints;

    public SchemeControlHint(PMManager rotation, ExplanationManager? explanation, DesktopHints hints)
    {
        this.rotation = rotation;
        this.explanation = explanation;
        this.hints = hints;
    }

    public string CurrentHint => rotation.IsDestroyed ? "" : hints.For(rotation.pMName);

    public FingerMirror Mirror => rotation.IsDestroyed ? FingerMirror.ThroughCentre : DesktopHints.MirrorFor(rotation.pMName);

    public int SchemeChanges => explanation?.PhasesBegun ?? 0;
}
