using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Shop;

/// <summary>
/// On each of the shop's five category buttons: shows one category's panel in the classic layout or in the
/// showroom, and marks the button of the category shown by making it non-interactive.
/// </summary>
public sealed class CategoriesButtons : Component
{
    public const string SelectedButtonName = "Button (2)";
    public const int CategoryCount = 5;

    public SceneObject?[] panelsArray = new SceneObject?[CategoryCount];
    public SceneObject? SpaceshipsCanvas;
    public SceneObject? ClassicCanvas;
    public SceneObject? buttonsParent;

    /// <summary>The buttons under <see cref="buttonsParent"/> in hierarchy order, collected at enable time; the first five are the categories.</summary>
    public List<Button> buttonsArray = new();

    protected override void OnEnabled()
    {
        buttonsArray.Clear();
        buttonsParent?.GetComponentsInChildren(buttonsArray);
        SetAllInteractable();
        SetInteractable(Store.GetInt(StoreKeys.ArrayIndex), false);
    }

    protected override void OnStart()
    {
        if (Owner.Name != SelectedButtonName)
        {
            return;
        }

        Store.SetInt(StoreKeys.ArrayIndex, 2);
        SetAllInteractable();
        SetInteractable(2, false);
    }

    public void ShowClassicStorePanels(int arrayIndex)
    {
        ShowPanel(arrayIndex);
        ClassicCanvas?.SetActive(true);
        SpaceshipsCanvas?.SetActive(false);
    }

    public void ShowShowroomStorePanels(int arrayIndex)
    {
        Log.Info("arrayIndex=" + arrayIndex);
        ShowPanel(arrayIndex);
        SpaceshipsCanvas?.SetActive(true);
        ClassicCanvas?.SetActive(false);
    }

    private void ShowPanel(int arrayIndex)
    {
        SetAllInteractable();
        for (int i = 0; i < panelsArray.Length; i++)
        {
            panelsArray[i]?.SetActive(false);
        }

        if (arrayIndex >= 0 && arrayIndex < panelsArray.Length)
        {
            panelsArray[arrayIndex]?.SetActive(true);
        }

        SetInteractable(arrayIndex, false);
        Store.SetInt(StoreKeys.ArrayIndex, arrayIndex);
    }

    private void SetAllInteractable()
    {
        for (int i = 0; i < CategoryCount; i++)
        {
            SetInteractable(i, true);
        }
    }

    private void SetInteractable(int index, bool interactable)
    {
        if (index >= 0 && index < buttonsArray.Count && index < CategoryCount)
        {
            buttonsArray[index].Interactable = interactable;
        }
    }
}
