/*
 * Runs six client calls against fourteen canned answers and checks how each call ends. Cases pairs
 * every answer with every call; the theory puts a Canned handler under the client, starts the
 * chosen call and polls its reply until it is done. Canned counts the requests, which tells an
 * answer that was retried from one that was given up at once, while Trickle supplies bodies that
 * outlast the test's patience. A new case needs its name in both Cases and Answer.
 */
using System.Net;
using System.Text;
using Wobblenaut.Platform.Social;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Platform.Tests.Social;

/// <summary>
/// A server that answers every request with one canned reply, good or broken, to see what the client makes
/// of it: every case must end as a reply with an error (or a value, where retrying mends it), never an
/// exception, and never a call that waits.
/// </summary>
public sealed class MalformedReplyTests
{
    /// <summary>
    /// Asks the delegate anew for each request, so a retry gets a fresh response and not one whose
    /// body was already read or disposed.
    /// </summary>
    private sealed class Canned(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        public int Requests;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Requests may be sent from pool threads, hence the interlocked count.
            Interlocked.Increment(ref Requests);
            return Task.FromResult(answer(request));
        }
    }

    /// <summary>A body that gives one byte at a time, slowly, or never ends.</summary>
    private sealed class Trickle(TimeSpan pause, bool endless) : Stream
    {
        /// <summary>
        /// Counts the bytes handed out; Position reports it, and the finite form uses it to decide
        /// when to end.
        /// </summary>
        private int given;

        public override bool CanRead => true;
        /// <summary>
        /// A stream that cannot seek gives StreamContent no length to announce, so the client
        /// cannot reject the body by its Content-Length and has to cope while reading.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => given; set => throw new NotSupportedException(); }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // The token ends the pause early, so a client that cancels its read is released at
            // once, even from an endless body.
            await Task.Delay(pause, cancellationToken);
            // The check comes before the count goes up, so a finite body ends after 2001 bytes. At
            // 20 ms a byte that takes at least 40 seconds.
            if (!endless && given > 2000)
            {
                return 0;
            }

            buffer.Span[0] = (byte)'{';
            given++;
            return 1;
        }

        /// <summary>
        /// Only the asynchronous read works; a client that read the body synchronously would get an
        /// exception here.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private static HttpResponseMessage Reply(HttpStatusCode status, string body, string type = "application/json") =>
        new(status) { Content = new StringContent(body, Encoding.UTF8, type) };

    private static HttpResponseMessage Stream(Stream body) => new(HttpStatusCode.OK) { Content = new StreamContent(body) };

    /// <summary>
    /// Builds a leaderboard envelope whose rows all carry the same position. Page(3, -4) gives
    /// players 0 to 2, named P012, P112 and P212, each at position -4.
    /// </summary>
    private static string Page(int rows, int position) =>
        "{\"code\":200,\"status\":\"OK\",\"data\":{\"Leaderboard\":[" +
        string.Join(",", Enumerable.Range(0, rows).Select(i => $"{{\"PlayerId\":\"{i}\",\"DisplayName\":\"P{i}12\",\"StatValue\":{i},\"Position\":{position}}}")) + "]}}";

    /// <summary>
    /// Fourteen answers times six calls give 84 rows, including pairs that look odd, such as a
    /// leaderboard page answering a sign-in, which must still end as an error.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        string[] cases = ["empty body", "html", "wrong json types", "missing fields", "huge reply", "huge page", "negative positions",
            "not an image", "never ends", "429 with retry-after", "500", "redirect to another host", "slow trickle", "error envelope"];
        string[] calls = ["sign-in", "me", "picture", "log-in", "leaderboard", "statistic"];
        var data = new TheoryData<string, string>();
        foreach (string c in cases)
        {
            foreach (string call in calls)
            {
                data.Add(c, call);
            }
        }

        return data;
    }

    /// <summary>
    /// The huge reply is sized from the client's own limit: 9 characters before the filler,
    /// MaxReplyBytes + 10 of filler and 2 after it make 21 bytes too many, so it stays too large if
    /// the limit changes. An unknown name throws, so a misspelt case does not pass as some other
    /// answer.
    /// </summary>
    private static HttpResponseMessage Answer(string @case) => @case switch
    {
        "empty body" => Reply(HttpStatusCode.OK, ""),
        "html" => Reply(HttpStatusCode.OK, "<html><body><h1>Welcome to the hotel network</h1></body></html>", "text/html"),
        "wrong json types" => Reply(HttpStatusCode.OK, "{\"id\":5,\"name\":[1],\"token\":true,\"code\":\"200\",\"data\":{\"PlayerId\":12,\"Leaderboard\":{}}}"),
        "missing fields" => Reply(HttpStatusCode.OK, "{\"code\":200,\"status\":\"OK\",\"data\":{}}"),
        "huge reply" => Reply(HttpStatusCode.OK, "{\"name\":\"" + new string('x', GameServerClient.MaxReplyBytes + 10) + "\"}"),
        "huge page" => Reply(HttpStatusCode.OK, Page(500, 0)),
        "negative positions" => Reply(HttpStatusCode.OK, Page(3, -4)),
        "not an image" => Reply(HttpStatusCode.OK, "GIF89a this is not the picture you asked for", "image/png"),
        "never ends" => Stream(new Trickle(TimeSpan.FromMilliseconds(1), endless: true)),
        "429 with retry-after" => new HttpResponseMessage(HttpStatusCode.TooManyRequests)
        {
            Headers = { RetryAfter = new System.Net.Http.Headers.RetryConditionHeaderValue(TimeSpan.FromMilliseconds(50)) },
            Content = new StringContent("{\"code\":429,\"status\":\"TooManyRequests\",\"error\":\"RequestRateLimitExceeded\",\"errorCode\":1199,\"errorMessage\":\"Too many requests\"}"),
        },
        "500" => Reply(HttpStatusCode.InternalServerError, "Internal Server Error", "text/plain"),
        "redirect to another host" => new HttpResponseMessage(HttpStatusCode.Found) { Headers = { Location = new Uri("http://somewhere-else.invalid/steal") } },
        "slow trickle" => Stream(new Trickle(TimeSpan.FromMilliseconds(20), endless: false)),
        "error envelope" => Reply(HttpStatusCode.BadRequest,
            "{\"code\":400,\"status\":\"BadRequest\",\"error\":\"InvalidParams\",\"errorCode\":1000,\"errorMessage\":\"Invalid input parameters\",\"errorDetails\":{\"DisplayName\":[\"too short\"]}}"),
        _ => throw new ArgumentOutOfRangeException(nameof(@case)),
    };

    /// <summary>
    /// The calls' results are held as plain objects, so IsDone and Error are looked up by name at
    /// run time. Renaming either property breaks these helpers without a compile error.
    /// </summary>
    private static bool IsDone(object reply) => (bool)reply.GetType().GetProperty("IsDone")!.GetValue(reply)!;

    private static ServiceError? ErrorOf(object reply) => (ServiceError?)reply.GetType().GetProperty("Error")!.GetValue(reply);

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_broken_reply_ends_as_an_error_without_an_exception_or_a_wait(string @case, string call)
    {
        var server = new Canned(_ => Answer(@case));
        using var client = new GameServerClient(new Uri("http://127.0.0.1:9/"), TimeSpan.FromMilliseconds(150), server, TimeSpan.FromMilliseconds(5));

        object reply = call switch
        {
            "sign-in" => client.SignIn("ann", "a-device-secret-of-enough-length"),
            "me" => client.Account("token", "me"),
            "picture" => client.Picture("17", 100, 100),
            "log-in" => client.LogIn("wobblenaut", "token"),
            "leaderboard" => client.GetLeaderboard("ticket", "Wobblenaut Global", false, 10, 0),
            _ => client.UpdateStatistic("ticket", "Wobblenaut Global", 12),
        };

        // Checked straight after the call returns. Only the two slow bodies are asked about,
        // because the other answers are ready at once and may rightly be done by now.
        Assert.False(IsDone(reply) && @case is "never ends" or "slow trickle", "the call waited for the reply");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Ten seconds is far less than the 40 the slow trickle needs and the endless body never
        // finishes, so in those cases the client has to give up by itself for the reply to be done
        // in time.
        while (!IsDone(reply) && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            await Task.Delay(5);
        }

        Assert.True(IsDone(reply), "no reply came");
        ServiceError? error = ErrorOf(reply);
        if (@case is "missing fields" or "huge page" or "negative positions" && call == "statistic")
        {
            // An update's reply carries nothing the game reads: any OK envelope is a success.
            Assert.Null(error);
            return;
        }

        Assert.NotNull(error);
        Assert.False(string.IsNullOrWhiteSpace(error!.Message));
        if (@case == "error envelope")
        {
            Assert.Equal("Invalid input parameters", error.Message);
            Assert.Equal(["too short"], Assert.Single(error.Details, d => d.Key == "DisplayName").Value);
        }

        if (@case is "429 with retry-after" or "500")
        {
            // Three requests mean the first attempt and two retries, after which the error is
            // handed over.
            Assert.Equal(3, server.Requests);
        }
        else if (@case is "redirect to another host" or "html")
        {
            // A single request shows that the redirect was not followed and that a web page in
            // place of JSON was not asked for again.
            Assert.Equal(1, server.Requests);
        }
    }
}
