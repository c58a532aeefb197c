namespace Wobblenaut.Game.Shop;

/// <summary>
/// The one game-wide event every Use button of the shop listens to: raised when any of them is pressed, so
/// the others can give up their "selected" look.
/// </summary>
public static class ShopDelegateHolder
{
    /// <summary>Game-wide: the Use buttons subscribe while enabled and unsubscribe when disabled.</summary>
    public static event Action? Click;

    /// <summary>Tells every subscribed Use button that a choice was made.</summary>
    public static void OnUseButtonClick() => Click?.Invoke();

    /// <summary>Drops every handler; for a host starting a fresh session and for test fixtures.</summary>
    internal static void ResetStatics() => Click = null;

    /// <summary>The subscribed handlers, for <see cref="Core.GameWideState.Save"/>.</summary>
    internal static Action? Handlers
    {
        get => Click;
        set => Click = value;
    }
}
