using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Shop;

/// <summary>
/// The showroom of ships: one page per ship of the ship table, browsed with the arrows, and the browsed
/// ship's model turning in the middle. It opens on the chosen ship.
/// </summary>
public sealed class Showroom : Component
{
    /// <summary>The ships' pages, in the order of the ship table.</summary>
    public SceneObject?[] pages = [];

    /// <summary>The turning model that shows the browsed ship.</summary>
    public ModelView? model;

    public int index;

    protected override void OnEnabled()
    {
        int chosen = Spaceships.VariantOf(Store.GetString(StoreKeys.ChosenSpaceship));
        Show(chosen >= 0 ? chosen : index);
    }

    protected override void OnDisabled()
    {
        if (model is not null)
        {
            model.Visible = false;
        }
    }

    /// <summary>The browsed ship's identifier.</summary>
    public string Browsed => Spaceships.Table[index].Name;

    public void Next() => Show(index + 1);

    public void Previous() => Show(index - 1);

    public void Show(int page)
    {
        int count = pages.Length;
        if (count == 0)
        {
            return;
        }

        index = ((page % count) + count) % count;
        for (int i = 0; i < count; i++)
        {
            pages[i]?.SetActive(i == index);
        }

        if (model is not null)
        {
            model.Variant = index;
            model.Visible = true;
        }
    }
}
