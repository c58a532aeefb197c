using Wobblenaut.Platform.Effects;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Feel;

/// <summary>Keeps the engine trail flowing while the ship's model is shown, and stops it when the ship is gone.</summary>
public sealed class EngineTrail : Component
{
    public ParticleEmitter? emitter;
    public SceneObject? shipModel;
    public float rate = 45f;

    protected override void OnFrame()
    {
        if (emitter is not null)
        {
            emitter.EmissionRate = shipModel is { ActiveInHierarchy: true } ? rate : 0f;
        }
    }
}
