namespace Wobblenaut.Game.Online;

/// <summary>The online client's settings: the statistics title and the content of a shared link.</summary>
public sealed record OnlineSettings
{
    public string TitleId { get; init; } = OnlineClient.DefaultTitleId;

    public string ContentUrl { get; init; } = "https://wobblenaut.invalid/";

    public string ContentTitle { get; init; } = "Wobblenaut";

    public string ContentDescription { get; init; } = "A new way to steer every 30 seconds. Can you beat my score?";

    public string PictureUrl { get; init; } = "";
}
