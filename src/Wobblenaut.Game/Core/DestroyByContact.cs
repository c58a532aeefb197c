using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Core;

/// <summary>A contact handler that strips the ship of its children when it touches this object, then removes itself.</summary>
public sealed class DestroyByContact : Component
{
    public Template? playerExplosion;
    public SceneObject? Player;

    protected override void OnStart() => Player = Runtime.Find("Player");

    protected override void OnTriggerEnter(Volume other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        Log.Info("Player hit asteroid");
        if (Player is not null)
        {
            var children = Player.Children;
            for (int i = 0; i < children.Count; i++)
            {
                Runtime.Destroy(children[i]);
            }
        }

        Runtime.Destroy(Owner);
    }
}
