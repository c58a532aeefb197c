namespace Wobblenaut.Server.Accounts;

/// <summary>A player's account: the name they signed in with, their friend code, and their board profile.</summary>
internal sealed record Account(long Id, string Name, string FriendCode, string? DisplayName, string? AvatarUrl,
    bool IsPlayer)
{
    public string IdText => Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
