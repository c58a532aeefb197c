using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Shop;

/// <summary>
/// Opens the shop on the ships: at the shop's start it stores category 2 and switches the ships' category
/// button off and on, so that what runs when that button is enabled runs again with category 2.
/// </summary>
public sealed class StartButton : Component
{
    public SceneObject? spaceshipsButton;

    protected override void OnStart()
    {
        Store.SetInt(StoreKeys.ArrayIndex, 2);
        spaceshipsButton?.SetActive(false);
        spaceshipsButton?.SetActive(true);
    }
}
