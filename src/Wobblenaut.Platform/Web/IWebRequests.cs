namespace Wobblenaut.Platform.Web;

/// <summary>
/// Web requests that never hold up a frame: a request is started, and the caller looks at
/// <see cref="WebReply.IsDone"/> on the main thread in later frames (a routine waits for it).
/// </summary>
public interface IWebRequests
{
    /// <summary>Starts a GET of <paramref name="url"/> whose reply is read as text.</summary>
    WebReply GetText(string url);
}

/// <summary>
/// The reply of a request. It is finished once <see cref="IsDone"/> is true; then exactly one of
/// <see cref="Text"/> and <see cref="Error"/> is set.
/// </summary>
public sealed class WebReply
{
    private volatile bool done;

    public bool IsDone => done;

    public string? Text { get; private set; }

    /// <summary>Why the request failed (transport error, time-out, an error status), or null.</summary>
    public string? Error { get; private set; }

    public static WebReply Succeeded(string text)
    {
        var reply = new WebReply();
        reply.Succeed(text);
        return reply;
    }

    public static WebReply Failed(string error)
    {
        var reply = new WebReply();
        reply.Fail(error);
        return reply;
    }

    internal void Succeed(string text)
    {
        Text = text;
        done = true;
    }

    internal void Fail(string error)
    {
        Error = error;
        done = true;
    }
}
