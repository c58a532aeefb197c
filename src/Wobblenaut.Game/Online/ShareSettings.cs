namespace Wobblenaut.Game.Online;

/// <summary>The settings of sharing: the address where the game can be had, which ends every share text.</summary>
public sealed class ShareSettings
{
    /// <summary>The environment variable that names the address.</summary>
    public const string StoreLinkVariable = "WOBBLENAUT_STORE_LINK";

    public const string DefaultStoreLink = "https://example.com/wobblenaut";

    public string StoreLink { get; init; } = DefaultStoreLink;

    public static ShareSettings FromEnvironment() =>
        Environment.GetEnvironmentVariable(StoreLinkVariable) is { Length: > 0 } link ? new ShareSettings { StoreLink = link } : new ShareSettings();
}
