/*
 * Models an error as an immutable value that joins an HTTP status to a stable identifier, a number
 * and a message. Handlers take one of the shared instances, or build one with InvalidParams or
 * InvalidParam when named fields are at fault. ToResult turns the value into an endpoint's reply,
 * and WriteAsync sends that same reply where only the HttpContext is at hand.
 */
using System.Net;

namespace Wobblenaut.Server.Http;

/// <summary>
/// The one error reply of every JSON endpoint: code (the HTTP status), status (its name), error (a stable
/// identifier), errorCode (its number), errorMessage, and errorDetails (field name to the problems found).
/// </summary>
internal sealed record ApiError(int Code, string Error, int ErrorCode, string Message,
    IReadOnlyDictionary<string, string[]>? Details = null)
{
    /// <summary>
    /// Details is filled only here; the fixed errors leave it null, and their reply still carries
    /// errorDetails as null because Json.Options ignores no property.
    /// </summary>
    public static ApiError InvalidParams(IReadOnlyDictionary<string, string[]> details) =>
        new(400, "InvalidParams", 1000, "Invalid input parameters", details);

    public static ApiError InvalidParam(string field, string problem) =>
        InvalidParams(new Dictionary<string, string[]> { [field] = [problem] });

    public static readonly ApiError NotAuthenticated =
        new(401, "NotAuthenticated", 1074, "A valid, unexpired token or session ticket is required");

    public static readonly ApiError NotAuthorized =
        new(403, "NotAuthorized", 1089, "This account may not do that");

    public static readonly ApiError NotFound = new(404, "NotFound", 1404, "Nothing is found at this address");

    public static readonly ApiError MethodNotAllowed =
        new(405, "MethodNotAllowed", 1405, "This address does not answer that method");

    /// <summary>
    /// Shares status 404 with NotFound and FriendCodeNotFound, so a client has to tell them apart
    /// by error or errorCode.
    /// </summary>
    public static readonly ApiError AccountNotFound =
        new(404, "AccountNotFound", 1001, "No player exists for this account; log in with CreateAccount true");

    public static readonly ApiError NameNotAvailable =
        new(409, "NameNotAvailable", 1058, "This name belongs to another device");

    public static readonly ApiError InvalidTitleId = new(400, "InvalidTitleId", 1004, "Unknown title id");

    public static readonly ApiError FriendCodeNotFound =
        new(404, "FriendCodeNotFound", 1200, "No account has this friend code");

    public static readonly ApiError RequestTooLarge =
        new(413, "RequestTooLarge", 1413, "The request body is too large");

    /// <summary>
    /// The record holds no headers, so whoever sends this error has to set the Retry-After that the
    /// message mentions.
    /// </summary>
    public static readonly ApiError TooManyRequests =
        new(429, "RequestRateLimitExceeded", 1199, "Too many requests; retry after the time given in Retry-After");

    public static readonly ApiError InternalError = new(500, "InternalServerError", 1500, "The server failed");

    /// <summary>
    /// Comes from the enum's name and may differ from Error: 413 gives "RequestEntityTooLarge" here
    /// beside the error "RequestTooLarge".
    /// </summary>
    public string Status => ((HttpStatusCode)Code).ToString();

    /// <summary>
    /// Property names are spelled in camel case because Json.Options has no naming policy to
    /// convert them.
    /// </summary>
    public IResult ToResult() => Results.Json(new
    {
        code = Code,
        status = Status,
        error = Error,
        errorCode = ErrorCode,
        errorMessage = Message,
        errorDetails = Details,
    }, Json.Options, statusCode: Code);

    public Task WriteAsync(HttpContext context) => ToResult().ExecuteAsync(context);
}
