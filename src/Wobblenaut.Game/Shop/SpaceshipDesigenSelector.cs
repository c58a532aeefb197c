using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Shop;

/// <summary>
/// On the game scene's ship model "Player/SpaceShipDesign": puts a copy of the chosen ship's model template
/// (with its hit volume) under the model and sets the ship's move speed from the ship table.
/// </summary>
/// <remarks>
/// The copy is placed when the component is first enabled, while the scene is being built, rather than when
/// it starts: other components of the ship look its hit volume up when they start, so it must be there first.
/// </remarks>
public sealed class SpaceshipDesigenSelector : Component
{
    private bool placed;

    protected override void OnEnabled()
    {
        if (placed)
        {
            return;
        }

        placed = true;
        string chosen = Store.GetString(StoreKeys.ChosenSpaceship);
        string path = Spaceships.ResourceFolder + chosen;
        if (!Resources.Contains(path))
        {
            Log.Info("couldn't find selected spaceship");
            path = Spaceships.ResourceFolder + Spaceships.DefaultShip;
        }

        if (Resources.Load<Template>(path) is { } template)
        {
            var model = Runtime.Create(template, Owner.Position, Owner.Rotation, Owner);
            model.LocalPosition = Vector3.Zero;
        }

        SetMoveSpeed(chosen);
    }

    private void SetMoveSpeed(string chosen)
    {
        if (Spaceships.MoveSpeedOf(chosen) is { } speed)
        {
            GameController.moveSpeed = speed;
        }
    }
}
