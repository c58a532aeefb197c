using System.Numerics;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Resources;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Scenes;

/// <summary>
/// The ship model templates under "Spaceships/", one per ship of the ship table: the ship's model and the
/// ship's hit volume, tagged "Player" like the ship. A copy goes under the ship's model object, whose scale
/// is <see cref="GameScene.ShipModelSize"/>, so the volume is sized to be <see cref="GameScene.ShipHitBox"/> in the world.
/// </summary>
public static class SpaceshipTemplates
{
    public const string ModelName = "Ship";
    public const string PlayerTag = "Player";

    public static void Register(ResourceLibrary resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        for (int i = 0; i < Spaceships.Table.Count; i++)
        {
            string name = Spaceships.Table[i].Name;
            int variant = i;
            resources.Register(Spaceships.ResourceFolder + name, new Template(name, root =>
            {
                root.Tag = PlayerTag;
                var view = root.AddComponent<ModelView>();
                view.Model = ModelName;
                view.Variant = variant;
                var hitVolume = root.AddComponent<BoxVolume>();
                hitVolume.Size = GameScene.ShipHitBox / GameScene.ShipModelSize;
                hitVolume.IsTrigger = true;
            }));
        }
    }
}
