using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Shop;

/// <summary>
/// Runs the shop at normal speed: a run that ended frozen (game over) leaves the engine's time scale at 0,
/// and the shop's delayed steps (the Use buttons, the refusal messages) wait in game time.
/// </summary>
public sealed class ShopTime : Component
{
    protected override void OnEnabled() => Time.TimeScale = 1f;
}
