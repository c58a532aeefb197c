/*
 * Starts a GET and hands back a ServiceReply at once, which the fetch finishes later. GetText
 * turns down unusable addresses itself and otherwise sets FetchAsync going without awaiting it;
 * the reply object is what the two share, and the caller polls it. One HttpClient serves every
 * call until Dispose, so this object should outlive its requests.
 */
using System.Text;

namespace Wobblenaut.Platform.Web;

/// <summary>
/// Web requests over HTTP on the thread pool, with a time-out and a cap on the reply's size, so a server that
/// never answers or answers without end cannot hold the game. Only http and https addresses are fetched.
/// </summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    public const int MaxReplyBytes = 64 * 1024;

    private readonly HttpClient client;

    public HttpWebRequests(TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        client = handler is null ? new HttpClient() : new HttpClient(handler);
        client.Timeout = timeout ?? TimeSpan.FromSeconds(10);
    }

    public ServiceReply<string> GetText(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            return ServiceReply<string>.Failed($"not a web address: {url}");
        }

        var reply = new ServiceReply<string>();
        // The task is dropped, so nobody sees its result or an exception from it; the outcome
        // reaches the caller only through reply.Succeed or reply.Fail.
        _ = FetchAsync(address, reply);
        return reply;
    }

    public void Dispose() => client.Dispose();

    private async Task FetchAsync(Uri address, ServiceReply<string> reply)
    {
        try
        {
            using HttpResponseMessage response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                reply.Fail($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
                return;
            }

            await using Stream body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            // One byte more than allowed, to tell a full reply from an overlong one: 65,536 bytes
            // pass, while a 65,537th fills the buffer, ends the loop and fails the check below.
            byte[] buffer = new byte[MaxReplyBytes + 1];
            int length = 0;
            int read;
            // A read may bring fewer bytes than asked for, so reading goes on until 0 marks the
            // end.
            while (length < buffer.Length && (read = await body.ReadAsync(buffer.AsMemory(length)).ConfigureAwait(false)) > 0)
            {
                length += read;
            }

            if (length > MaxReplyBytes)
            {
                reply.Fail($"the reply is longer than {MaxReplyBytes} bytes");
                return;
            }

            reply.Succeed(Encoding.UTF8.GetString(buffer, 0, length));
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException)
        {
            // HttpClient reports its time-out as a TaskCanceledException.
            reply.Fail(ex is TaskCanceledException ? "timed out" : ex.Message.ReplaceLineEndings(" "));
        }
    }
}
