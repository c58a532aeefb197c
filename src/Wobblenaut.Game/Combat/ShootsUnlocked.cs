using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// On the shop screen: once "Unlimited Missiles" is owned, its shop card is marked unlocked. The card is the
/// parent of the first text that reads exactly "Unlimited Missiles" (markup aside); its first "purchase_button" can no
/// longer be pressed, loses its currency icon and has its price replaced by "Unlocked".
/// </summary>
public sealed class ShootsUnlocked : Component
{
    public const string ItemTitle = "Unlimited Missiles";
    public const string PurchaseButtonName = "purchase_button";
    public const string CurrencyIconName = "currency_icon";
    public const string PriceName = "price";
    public const string UnlockedText = "Unlocked      ";
    public const float FindDelay = 0.05f;

    /// <summary>Working storage of the search: the objects of the card, then of its button, depth first.</summary>
    public readonly List<SceneObject> parent = new();

    private readonly List<SceneObject> roots = new();
    private readonly List<Text> texts = new();

    protected override void OnStart()
    {
        if (GameInventory.Of(Runtime).GetPackageAmount(InventoryIds.UnlimitedMissiles) > 0)
        {
            CallLater(nameof(FindButton), FindDelay, FindButton);
        }
    }

    private void FindButton()
    {
        Log.Info("got Unlimited Missiles" + new string('$', 31));
        var card = FindTitle()?.Owner.Parent;
        if (card is null)
        {
            return;
        }

        parent.Clear();
        Walk(card, parent);
        foreach (SceneObject obj in parent)
        {
            Log.Info(obj.Name);
            if (obj.Name == PurchaseButtonName)
            {
                MarkUnlocked(obj);
                return;
            }
        }
    }

    private Text? FindTitle()
    {
        roots.Clear();
        Runtime.GetRoots(roots);
        foreach (SceneObject root in roots)
        {
            texts.Clear();
            root.GetComponentsInChildren(texts);
            foreach (Text text in texts)
            {
                if (text.PlainText == ItemTitle)
                {
                    return text;
                }
            }
        }

        return null;
    }

    private void MarkUnlocked(SceneObject button)
    {
        if (button.GetComponent<Button>() is { } behaviour)
        {
            Runtime.Destroy(behaviour);
        }

        var below = new List<SceneObject>();
        Walk(button, below);
        foreach (SceneObject obj in below)
        {
            Log.Info(obj.Name + "**");
            if (obj.Name == CurrencyIconName)
            {
                Runtime.Destroy(obj);
            }
            else if (obj.Name == PriceName && obj.GetComponent<Text>() is { } price)
            {
                price.Content = UnlockedText;
            }
        }
    }

    /// <summary>The object and everything below it, depth first, the object itself first.</summary>
    private static void Walk(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (SceneObject child in obj.Children)
        {
            Walk(child, into);
        }
    }
}
