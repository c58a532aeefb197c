namespace Wobblenaut.Platform.Web;

/// <summary>
/// Web requests that never hold up a frame: a request is started, and the caller looks at
/// <see cref="ServiceReply{T}.IsDone"/> on the main thread in later frames (a routine waits for it).
/// </summary>
public interface IWebRequests
{
    /// <summary>Starts a GET of <paramref name="url"/> whose reply is read as text.</summary>
    ServiceReply<string> GetText(string url);
}
