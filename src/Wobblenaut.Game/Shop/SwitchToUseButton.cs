using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Shop;

/// <summary>
/// On a ship or weapon card's buy button: once the item is owned, the card gets its Use button, at the shop's
/// start for items owned before and 0.3 s after a purchase for items just bought. A card gets one at most.
/// </summary>
public sealed class SwitchToUseButton : Component
{
    public const float SwitchDelay = 0.3f;

    /// <summary>The card's inventory identifier.</summary>
    public string itemName = "";

    public Template? UseButtonPrefab;

    public bool replacedButton;

    /// <summary>The amount owned, as last read.</summary>
    public int amount;

    private Action? invoked;

    protected override void OnStart()
    {
        amount = GameInventory.Of(Runtime).GetPackageAmount(itemName);
        if (amount > 0)
        {
            Log.Info("switched to use button");
            AddUseButton();
        }
    }

    /// <summary>Bound to the card's successful purchase.</summary>
    public void ChangeToUseButton()
    {
        invoked ??= ChangeToUseButtonInvoked;
        CallLater(nameof(ChangeToUseButtonInvoked), SwitchDelay, invoked);
    }

    public void ChangeToUseButtonInvoked()
    {
        amount = GameInventory.Of(Runtime).GetPackageAmount(itemName);
        if (amount > 0 && !replacedButton)
        {
            AddUseButton();
            Log.Info("switched to use button");
        }
    }

    private void AddUseButton()
    {
        if (UseButtonPrefab is null || Owner.Parent is not { } card)
        {
            return;
        }

        // The template lays itself out over the buy button; as the card's last child it is drawn on top.
        Runtime.Create(UseButtonPrefab, card.Position, card.Rotation, card);
        replacedButton = true;
    }
}
