using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Core;

/// <summary>Removes a short-lived effect a fixed time of game time after each enable.</summary>
public sealed class VisualEffect : Component
{
    public float destructionTime = 2f;

    protected override void OnEnabled() => Runtime.Destroy(Owner, destructionTime);
}
