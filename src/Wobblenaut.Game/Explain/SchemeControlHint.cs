using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Device;

namespace Wobblenaut.Game.Explain;

/// <summary>Offers the desktop's control legend the hint of the scheme that is switched on now.</summary>
public sealed class SchemeControlHint : IControlHint
{
    private readonly PMManager rotation;

    public SchemeControlHint(PMManager rotation)
    {
        this.rotation = rotation;
    }

    public string CurrentHint => rotation.IsDestroyed ? "" : DesktopHints.For(rotation.pMName);
}
