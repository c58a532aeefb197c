namespace Wobblenaut.Game.Online;

/// <summary>
/// Where the classic score list is read: the base address (the game server's, which keeps the list) and the
/// list's public code of 24 hexadecimal digits.
/// </summary>
public sealed record LegacySettings
{
    public const string DefaultPublicCode = "a1b2c3d4e5f60718293a4b5c";

    public string PublicCode { get; init; } = DefaultPublicCode;
}
