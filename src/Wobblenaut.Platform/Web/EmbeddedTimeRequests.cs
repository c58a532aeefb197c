namespace Wobblenaut.Platform.Web;

/// <summary>
/// Answers the web time from the machine's own clock when no time server is set, and passes every other
/// request on. Its address is the default of the game's time-service setting.
/// </summary>
public sealed class EmbeddedTimeRequests(IWebRequests inner, TimeProvider clock) : IWebRequests
{
    public const string Address = "embedded:time";

    public ServiceReply<string> GetText(string url) =>
        url == Address ? ServiceReply<string>.Succeeded(WebTimeText.Of(clock.GetLocalNow().DateTime)) : inner.GetText(url);
}
