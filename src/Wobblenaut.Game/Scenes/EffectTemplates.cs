using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Effects;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Scenes;

/// <summary>The explosions of the game: a flash model with one burst of sparks, sized and coloured per use.</summary>
public static class EffectTemplates
{
    public readonly record struct Burst(int Count, float Duration, FloatRange Speed, FloatRange Lifetime, FloatRange Size, Rgba Colour);

    /// <summary>
    /// An explosion template; with <paramref name="destroyAfter"/> above 0 it removes itself after that many
    /// seconds; <paramref name="also"/> adds more to each one made (such as the shake of the ship's explosion).
    /// </summary>
    public static Template Explosion(string name, float scale, Burst burst, float destroyAfter = 0f, bool withFlashModel = true, Action<SceneObject>? also = null) => new(name, root =>
    {
        root.LocalScale = new Vector3(scale);
        if (withFlashModel)
        {
            root.AddComponent<ModelView>().Model = "Explosion";
        }

        var particles = root.AddComponent<ParticleEmitter>();
        particles.Looping = false;
        particles.Duration = burst.Duration;
        particles.EmissionRate = 0f;
        particles.Burst = burst.Count;
        particles.MaxParticles = burst.Count;
        particles.Shape = EmitterShape.Sphere;
        particles.ShapeRadius = 0.25f;
        particles.StartSpeed = burst.Speed;
        particles.StartLifetime = burst.Lifetime;
        particles.StartSize = burst.Size;
        particles.StartColor = burst.Colour;
        if (destroyAfter > 0f)
        {
            root.AddComponent<VisualEffect>().destructionTime = destroyAfter;
        }

        also?.Invoke(root);
    }) { Reusable = true };
}
