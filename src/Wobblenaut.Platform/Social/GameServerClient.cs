/*
 * Turns each server operation into one HTTP exchange whose outcome lands in a reply object the
 * caller already holds. A public method chooses the path, the credential header and the JSON body,
 * and supplies a reader that turns the reply's bytes into a value, or null to refuse them. Send
 * starts RunAsync on the thread pool; it takes FetchAsync through the retry and time-out pipeline,
 * then settles the reply. Calls share the HTTP client, the pipeline and the address, and a call
 * made while the address is null fails at once.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Polly;
using Polly.Retry;
using Polly.Timeout;

using Wobblenaut.Platform.Web;

namespace Wobblenaut.Platform.Social;

/// <summary>
/// HTTP client of the game's own server: the social side (sign-in, "me", pictures, share, logout) and the
/// statistics side (log-in, display name, avatar, statistics, leaderboards). Every call returns at once with
/// a <see cref="ServiceReply{T}"/> that a worker thread finishes; nothing here ever blocks a frame.
/// </summary>
/// <remarks>
/// Each attempt has a time-out that covers the whole reply, so a server that trickles or never ends its reply
/// is cut off; transient failures (no connection, time-out, 408, 429, 5xx) are retried twice with a growing
/// back-off, a 429 after its Retry-After (at most <see cref="LongestRetryAfter"/>). Redirects are not
/// followed, replies are capped in size and checked for the fields the game reads. Tokens and tickets travel
/// in headers and never appear in an error message.
/// </remarks>
public sealed partial class GameServerClient : IDisposable
{
    /// <summary>
    /// The default cap, 1,048,576 bytes; Replay passes its own limit instead.
    /// </summary>
    public const int MaxReplyBytes = 1 << 20;
    /// <summary>
    /// Bounds the rows accepted in a leaderboard reply, not the number asked for.
    /// </summary>
    public const int MaxPageSize = 100;
    public static readonly TimeSpan LongestRetryAfter = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The eight bytes a PNG file begins with. Picture compares only these, so the image data after
    /// them is not examined.
    /// </summary>
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly HttpClient http;
    private readonly ResiliencePipeline<Fetched> pipeline;
    /// <summary>
    /// Volatile, so that an address set on one thread is seen by a Send on another.
    /// </summary>
    private volatile Uri? address;

    /// <summary>
    /// Null arguments take the defaults. A handler passed in brings its own redirect setting,
    /// because AllowAutoRedirect is turned off only on the default one.
    /// </summary>
    public GameServerClient(Uri? address, TimeSpan? attemptTimeout = null, HttpMessageHandler? handler = null, TimeSpan? firstRetryDelay = null)
    {
        this.address = address;
        http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = TimeSpan.FromSeconds(5) })
        {
            // The pipeline's time-out replaces the client's own, which would stop counting once
            // the headers are in and so would not cover the body.
            Timeout = Timeout.InfiniteTimeSpan,
        };
        // The retry is added first and so wraps the time-out: the limit applies to each attempt,
        // and an expired attempt reaches the retry as TimeoutRejectedException. Where
        // DelayGenerator answers null, the exponential delay applies, by default around 400 ms and
        // then 800 ms, varied by jitter. A Retry-After of 60 s is cut to 5 s. POSTs are retried
        // like GETs, so the server may see one call more than once.
        pipeline = new ResiliencePipelineBuilder<Fetched>()
            .AddRetry(new RetryStrategyOptions<Fetched>
            {
                MaxRetryAttempts = 2,
                BackoffType = DelayBackoffType.Exponential,
                Delay = firstRetryDelay ?? TimeSpan.FromMilliseconds(400),
                UseJitter = true,
                ShouldHandle = new PredicateBuilder<Fetched>()
                    .Handle<HttpRequestException>()
                    .Handle<TimeoutRejectedException>()
                    .HandleResult(f => f.Status is HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests || (int)f.Status >= 500),
                DelayGenerator = args => new ValueTask<TimeSpan?>(
                    args.Outcome.Result?.RetryAfter is { } after ? TimeSpan.FromTicks(Math.Min(after.Ticks, LongestRetryAfter.Ticks)) : null),
            })
            .AddTimeout(attemptTimeout ?? TimeSpan.FromSeconds(10))
            .Build();
    }

    /// <summary>The server's base address; null while it is not known (an embedded server still starting).</summary>
    public Uri? Address
    {
        get => address;
        // Affects later calls only; one whose URL is already built keeps it through its retries.
        set => address = value;
    }

    /// <summary>
    /// Id and token must be non-empty, while an empty name is accepted as long as it is present.
    /// </summary>
    public ServiceReply<AccountReply> SignIn(string name, string deviceSecret) =>
        Send(HttpMethod.Post, "auth/signin", null, Body(new SignInRequest(name, deviceSecret), ServerJson.Default.SignInRequest),
            bytes => Parse(bytes, ServerJson.Default.AccountReply) is { id.Length: > 0, name: not null, token.Length: > 0 } a ? a : null);

    /// <summary>An account's id and name: "me" for the signed-in player's own.</summary>
    public ServiceReply<AccountReply> Account(string token, string id) =>
        Send(HttpMethod.Get, id == "me" ? "me" : Uri.EscapeDataString(id), Bearer(token), null,
            bytes => Parse(bytes, ServerJson.Default.AccountReply) is { id.Length: > 0, name: not null } a ? a : null);

    /// <summary>
    /// The reader ignores the body, so a 200 reply within the size cap counts as success.
    /// </summary>
    public ServiceReply<Empty> LogOut(string token) => Send(HttpMethod.Post, "auth/logout", Bearer(token), null, _ => new Empty());

    /// <summary>
    /// ShareRequest is this namespace's record holding only the link, not the one of the Sharing
    /// namespace.
    /// </summary>
    public ServiceReply<Empty> Share(string token, string link) =>
        Send(HttpMethod.Post, "me/share", Bearer(token), Body(new ShareRequest(link), ServerJson.Default.ShareRequest), _ => new Empty());

    /// <summary>An account's square picture as PNG bytes; anything that is not a PNG picture fails.</summary>
    public ServiceReply<byte[]> Picture(string id, int width, int height, string? token = null) =>
        Send(HttpMethod.Get, $"{(id == "me" ? "me" : Uri.EscapeDataString(id))}/picture?type=square&height={height}&width={width}",
            token is null ? null : Bearer(token), null,
            bytes => bytes.AsSpan().StartsWith(PngSignature) ? bytes : null);

    /// <summary>The picture's address instead of the picture ("data" → "url").</summary>
    public ServiceReply<PictureAddressReply> PictureAddress(string id, int width, int height) =>
        Send(HttpMethod.Get, $"{Uri.EscapeDataString(id)}/picture?type=square&height={height}&width={width}&redirect=false", null, null,
            bytes => Parse(bytes, ServerJson.Default.PictureAddressReply) is { data.url.Length: > 0 } a ? a : null);

    /// <summary>
    /// The true asks the server to create an account. The SessionTicket in the reply is the kind of
    /// credential the statistics calls take, in place of the bearer token.
    /// </summary>
    public ServiceReply<PlayerLogin> LogIn(string titleId, string accessToken) =>
        Send(HttpMethod.Post, "Client/LoginWithAccountToken", null,
            Body(new LoginRequest(titleId, accessToken, true), ServerJson.Default.LoginRequest),
            bytes => Parse(bytes, ServerJson.Default.StatisticsEnvelopePlayerLogin)?.data is { PlayerId.Length: > 0, SessionTicket.Length: > 0 } d ? d : null);

    public ServiceReply<Empty> UpdateDisplayName(string ticket, string displayName) =>
        Statistics("Client/UpdateUserTitleDisplayName", ticket, Body(new DisplayNameRequest(displayName), ServerJson.Default.DisplayNameRequest));

    public ServiceReply<Empty> UpdateAvatarUrl(string ticket, string imageUrl) =>
        Statistics("Client/UpdateAvatarUrl", ticket, Body(new AvatarRequest(imageUrl), ServerJson.Default.AvatarRequest));

    public ServiceReply<Empty> UpdateStatistic(string ticket, string statisticName, int value) =>
        Statistics("Client/UpdatePlayerStatistics", ticket,
            Body(new StatisticsRequest([new StatisticValue(statisticName, value)]), ServerJson.Default.StatisticsRequest));

    /// <summary>A page of a leaderboard with the display name and avatar URL of each entry.</summary>
    public ServiceReply<List<LeaderboardRow>> GetLeaderboard(string ticket, string statisticName, bool friendsOnly, int maxResultsCount, int startPosition)
    {
        // The friends flag is sent as true or null, never false.
        var request = new LeaderboardRequest(statisticName, startPosition, maxResultsCount, new ProfileConstraints(true, true), friendsOnly ? true : null);
        // One bad row fails the whole page instead of being dropped. Asking for 10 rows and
        // getting 11 fails, as does getting 101 after asking for 150; an empty list succeeds.
        return Send(HttpMethod.Post, friendsOnly ? "Client/GetFriendLeaderboard" : "Client/GetLeaderboard", Ticket(ticket),
            Body(request, ServerJson.Default.LeaderboardRequest),
            bytes => Parse(bytes, ServerJson.Default.StatisticsEnvelopeLeaderboardPage)?.data?.Leaderboard is { } rows
                && rows.Count <= Math.Min(maxResultsCount, MaxPageSize)
                && rows.TrueForAll(r => r is not null && r.Position >= 0)
                    ? rows
                    : null);
    }

    /// <summary>
    /// Also disposes the handler, including one given to the constructor.
    /// </summary>
    public void Dispose() => http.Dispose();

    /// <summary>
    /// Success needs code 200 inside the envelope as well as HTTP status 200.
    /// </summary>
    private ServiceReply<Empty> Statistics(string path, string ticket, byte[] body) =>
        Send(HttpMethod.Post, path, Ticket(ticket), body,
            bytes => Parse(bytes, ServerJson.Default.StatisticsEnvelopeEmpty) is { code: 200 } ? new Empty() : null);

    private static (string Name, string Value) Bearer(string token) => ("Authorization", "Bearer " + token);

    private static (string Name, string Value) Ticket(string ticket) => ("X-Authorization", ticket);

    /// <summary>
    /// Runs once on the caller's thread; the attempts of a call then share the same bytes.
    /// </summary>
    private static byte[] Body<T>(T value, JsonTypeInfo<T> type) => JsonSerializer.SerializeToUtf8Bytes(value, type);

    /// <summary>
    /// Malformed JSON, a mismatched type and a literal null all come out as null, so a reader needs
    /// just one pattern to refuse them.
    /// </summary>
    private static T? Parse<T>(byte[] bytes, JsonTypeInfo<T> type)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(bytes, type);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The reader runs on a worker thread after the last attempt, and must report a bad body by
    /// returning null, not by throwing.
    /// </summary>
    private ServiceReply<T> Send<T>(HttpMethod method, string path, (string Name, string Value)? credential, byte[]? body, Func<byte[], T?> read,
        int maxBytes = MaxReplyBytes)
        where T : class
    {
        // Read once into a local, since another thread may change the address between the check
        // and its use.
        Uri? server = address;
        if (server is null)
        {
            return ServiceReply<T>.Failed(ServiceError.Of("the game server is not running"));
        }

        var reply = new ServiceReply<T>();
        // The task is discarded because the result travels through the reply. The path resolves
        // against the base address, so a base path of /api/ gives /api/me, whereas /api without
        // the closing slash gives /me.
        _ = Task.Run(() => RunAsync(new Uri(server, path), method, credential, body, read, reply, maxBytes));
        return reply;
    }

    private async Task RunAsync<T>(Uri url, HttpMethod method, (string Name, string Value)? credential, byte[]? body, Func<byte[], T?> read, ServiceReply<T> reply,
        int maxBytes)
        where T : class
    {
        Fetched fetched;
        try
        {
            // When attempts run out, the pipeline hands back the last outcome: a third 503 arrives
            // here as a normal result and ends in ErrorOf, while a third connection failure is
            // thrown.
            fetched = await pipeline.ExecuteAsync(async token => await FetchAsync(url, method, credential, body, maxBytes, token).ConfigureAwait(false)).ConfigureAwait(false);
        }
        catch (TimeoutRejectedException ex)
        {
            // The figure is the limit of one attempt, not the time spent over all of them.
            reply.Fail(ServiceError.Of($"the game server did not answer within {ex.Timeout.TotalSeconds:0.#} s"));
            return;
        }
        catch (HttpRequestException ex)
        {
            reply.Fail(ServiceError.Of("the game server could not be reached: " + ex.Message.ReplaceLineEndings(" ")));
            return;
        }
        catch (IOException ex)
        {
            // Raised when the connection breaks while the body is read. The retry does not handle
            // this type, so the first break ends the call.
            reply.Fail(ServiceError.Of("the game server's reply broke off: " + ex.Message.ReplaceLineEndings(" ")));
            return;
        }

        // Size is tested first because an oversized reply carries an empty body and possibly
        // status 200, which would otherwise reach the reader.
        if (fetched.TooLarge)
        {
            reply.Fail(ServiceError.Of($"the game server's reply is longer than {maxBytes} bytes"));
        }
        else if ((int)fetched.Status is >= 300 and < 400)
        {
            reply.Fail(ServiceError.Of($"the game server redirected the request ({(int)fetched.Status}); redirects are not followed"));
        }
        else if (fetched.Status != HttpStatusCode.OK)
        {
            // Only 200 counts as success, so 201 or 204 also ends here.
            reply.Fail(ErrorOf(fetched));
        }
        else if (read(fetched.Body) is { } value)
        {
            reply.Succeed(value);
        }
        else
        {
            reply.Fail(ServiceError.Of("the game server's reply is not what the game expects"));
        }
    }

    /// <summary>
    /// Makes one attempt. The request is built anew each time because an HttpRequestMessage cannot
    /// be sent twice.
    /// </summary>
    private async Task<Fetched> FetchAsync(Uri url, HttpMethod method, (string Name, string Value)? credential, byte[]? body, int maxBytes,
        CancellationToken cancellation)
    {
        using var request = new HttpRequestMessage(method, url);
        if (credential is { } c)
        {
            // Skips format checking, as Add would throw on a value that does not parse for its
            // header.
            request.Headers.TryAddWithoutValidation(c.Name, c.Value);
        }

        if (body is not null)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }

        using HttpResponseMessage response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
        // SendAsync returned once the headers were in, so the body is still arriving here and the
        // cap and cancellation act during the download.
        await using Stream stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            // Tested before the write, so the buffer never grows past the cap; a reply of exactly
            // maxBytes passes.
            if (buffer.Length + read > maxBytes)
            {
                // The status is kept, so an oversized 503 is still retried, with the ordinary
                // back-off.
                return new Fetched(response.StatusCode, [], null, TooLarge: true);
            }

            buffer.Write(chunk, 0, read);
        }

        // Retry-After comes either as a number of seconds or as a date, which is turned into the
        // time left by this computer's clock.
        TimeSpan? retryAfter = response.Headers.RetryAfter?.Delta
            ?? (response.Headers.RetryAfter?.Date is { } date ? date - DateTimeOffset.UtcNow : null);
        return new Fetched(response.StatusCode, buffer.ToArray(), retryAfter, TooLarge: false);
    }

    /// <summary>
    /// Prefers the server's own message; without one, a 404 reads "the game server answered 404
    /// NotFound".
    /// </summary>
    private static ServiceError ErrorOf(Fetched fetched)
    {
        if (Parse(fetched.Body, ServerJson.Default.ErrorEnvelope) is { errorMessage.Length: > 0 } envelope)
        {
            // Missing details become an empty list, and a field with a null array gets an empty
            // one.
            var details = envelope.errorDetails?.Select(d => KeyValuePair.Create(d.Key, d.Value ?? [])).ToList() ?? [];
            return new ServiceError(envelope.errorMessage!, details);
        }

        return ServiceError.Of($"the game server answered {(int)fetched.Status} {fetched.Status}");
    }

    /// <summary>A whole reply, read within the attempt's time-out.</summary>
    private sealed record Fetched(HttpStatusCode Status, byte[] Body, TimeSpan? RetryAfter, bool TooLarge);
}
