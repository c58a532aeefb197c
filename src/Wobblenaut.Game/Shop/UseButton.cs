using Wobblenaut.Game.Core;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Shop;

/// <summary>
/// The "Use" button of an owned ship or weapon card: pressing it stores the card's item as the chosen ship
/// or weapon and shows "selected"; every other Use button whose item is no longer chosen turns back to "Use".
/// </summary>
public sealed class UseButton : Component
{
    public const string SpaceshipKind = "Spaceship";
    public const string WeaponKind = "Weapon";
    public const string UseText = "Use";
    public const string SelectedText = "selected";
    public const string TitleName = "title";
    public const float InitializeDelay = 0.2f;

    /// <summary>"Spaceship" or "Weapon": which choice the button makes.</summary>
    public string SpaceshipOrWeapon = "";

    public Rgba chosenColor = new(0.95f, 0.7f, 0.15f);
    public Rgba originalButtonColor = new(0.22f, 0.45f, 0.85f);

    /// <summary>Set in the scene; the logic looks the button's image and first text up each time instead.</summary>
    public Image? buttonImageComponent;

    /// <summary>Set in the scene; the logic looks the button's image and first text up each time instead.</summary>
    public Text? ChildText;

    /// <summary>The identifier on the card's title, read shortly after the button is enabled.</summary>
    public string itemName = "";

    private Action? initialize;
    private Action? returnToUse;

    protected override void OnEnabled()
    {
        initialize ??= GetItemNameAndInitializeButton;
        returnToUse ??= ReturnToUseButton;
        CallLater(nameof(GetItemNameAndInitializeButton), InitializeDelay, initialize);
        ShopDelegateHolder.Click += returnToUse;
    }

    protected override void OnDisabled()
    {
        if (returnToUse is not null)
        {
            ShopDelegateHolder.Click -= returnToUse;
        }
    }

    /// <summary>
    /// Reads the card's identifier and shows whether it is the chosen ship or weapon. A card shown again after
    /// another item was chosen elsewhere (its button was switched off meanwhile) turns back to "Use" here.
    /// </summary>
    public void GetItemNameAndInitializeButton()
    {
        itemName = Owner.Parent?.FindChild(TitleName)?.GetComponent<Text>()?.PlainText ?? "";
        if (IsChosen())
        {
            TransferToSelesctedButton();
        }
        else
        {
            ReturnToUseButton();
        }
    }

    /// <summary>The button's click.</summary>
    public void ChooseToUse()
    {
        SaveChoice();
        TransferToSelesctedButton();
        ShopDelegateHolder.OnUseButtonClick();
    }

    public void SaveChoice()
    {
        switch (SpaceshipOrWeapon)
        {
            case SpaceshipKind:
                Store.SetString(StoreKeys.ChosenSpaceship, itemName);
                Log.Info("Chosen Spaceship:" + Store.GetString(StoreKeys.ChosenSpaceship));
                break;
            case WeaponKind:
                Store.SetString(StoreKeys.ChosenWeapon, itemName);
                Log.Info("Chosen weapon:" + Store.GetString(StoreKeys.ChosenWeapon));
                break;
            default:
                Log.Info("error");
                break;
        }
    }

    public void TransferToSelesctedButton() => Show(chosenColor, SelectedText);

    public void ReturnToUseButton()
    {
        if (!IsChosen())
        {
            Show(originalButtonColor, UseText);
        }
    }

    private bool IsChosen() =>
        itemName == Store.GetString(StoreKeys.ChosenSpaceship) || itemName == Store.GetString(StoreKeys.ChosenWeapon);

    private void Show(Rgba color, string caption)
    {
        if (GetComponent<Image>() is { } image)
        {
            image.Color = color;
        }

        if (Owner.GetComponentInChildren<Text>() is { } text)
        {
            text.Content = caption;
        }
    }
}
