using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Core;

/// <summary>On the trigger volume that encloses the world: whatever leaves it is destroyed.</summary>
public sealed class DestroyByBoundary : Component
{
    protected override void OnTriggerExit(Volume other) => Runtime.Destroy(other.Object);
}
