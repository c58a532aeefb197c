/*
 * Maps the account routes and holds their handlers. Handlers that need a signed-in caller are
 * wrapped in WithBearer, which supplies the account; those that read a body use WithBody, whose
 * body object gathers problems by field. Checked then takes that body and a callback with the
 * store work, so new checks belong before it. The class keeps no state: stores and services come
 * from the request.
 */
using System.Globalization;
using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Http;
using Wobblenaut.Server.Pictures;
using static Wobblenaut.Server.Http.Endpoints;

namespace Wobblenaut.Server.Accounts;

/// <summary>
/// The social side: sign-in by name and device secret, "me", pictures, friends by code, logout and shared
/// links. Replies are plain JSON; errors use the common envelope.
/// </summary>
internal static class AccountEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/auth/signin", SignIn).RequireRateLimiting(RateLimits.SignInPolicy);
        app.MapPost("/auth/logout", (HttpContext c, Authenticator authenticator) => WithBearer(c, async account =>
        {
            // The account alone is not enough to log out: the token is read from the request
            // again. The ! relies on WithBearer having let the request in with one.
            await authenticator.LogOutAsync(account, Authenticator.BearerToken(c.Request)!);
            return Json.Plain(new { success = true });
        }));
        // Without the cast, a lambda taking only an HttpContext would bind to the RequestDelegate
        // overload, which ignores the returned result and sends an empty reply. Handlers with
        // further parameters don't need it.
        app.MapGet("/me", (Delegate)((HttpContext c) => WithBearer(c, account => Task.FromResult(Me(account)))));
        // The long constraint keeps this route from matching "/me". Another account's id is
        // answered the same whether or not it exists, as nothing is looked up.
        app.MapGet("/{id:long}", (HttpContext c, long id) => WithBearer(c, account =>
            Task.FromResult(account.Id == id ? Me(account) : ApiError.NotAuthorized.ToResult())));
        app.MapGet("/me/friends", (HttpContext c, AccountStore accounts) => WithBearer(c, async account =>
            Json.Plain(new { data = (await accounts.FriendsAsync(account.Id)).Select(Person) })));
        app.MapPost("/me/friends", Befriend);
        app.MapDelete("/me/friends/{id:long}", (HttpContext c, long id, AccountStore accounts) =>
            WithBearer(c, async account => await accounts.UnfriendAsync(account.Id, id)
                ? Json.Plain(new { success = true })
                : ApiError.NotFound.ToResult()));
        app.MapPost("/me/share", Share);
        app.MapGet("/me/picture",
            (Delegate)((HttpContext c) => WithBearer(c, account => Task.FromResult(Picture(c, account.Id)))));
        // A picture is made from the id and size alone, so without this lookup a number belonging
        // to no account would get one too.
        app.MapGet("/{id:long}/picture", async (HttpContext c, long id, AccountStore accounts) =>
            await accounts.GetAsync(id) is null ? ApiError.NotFound.ToResult() : Picture(c, id));
    }

    /// <summary>
    /// Includes the friend code, so pass only the caller's own account; Person is the shape for
    /// showing somebody else. Ids go out as text, which spares clients that read numbers as doubles
    /// from rounding those above 2^53.
    /// </summary>
    private static IResult Me(Account account) =>
        Json.Plain(new { id = account.IdText, name = account.Name, friendCode = account.FriendCode });

    private static object Person(Account account) => new { id = account.IdText, name = account.Name };

    private static Task<IResult> SignIn(HttpContext c, AccountStore accounts) => WithBody(c, body =>
    {
        var name = body.String("name");
        var secret = body.String("deviceSecret");
        // A null name skips this check, and the secret is checked regardless, so one reply can
        // report problems with both fields.
        if (name != null && Names.Problem(name, Names.AccountMin, Names.AccountMax) is { } nameProblem)
            body.Problem("name", nameProblem);
        if (secret != null && (secret.Length < Secrets.DeviceSecretMin || secret.Length > Secrets.DeviceSecretMax))
            body.Problem("deviceSecret",
                $"A device secret must have {Secrets.DeviceSecretMin} to {Secrets.DeviceSecretMax} characters.");
        return Checked(body, async () =>
        {
            // The pair holds either an error or a result, hence the ! on result once error is
            // known to be null.
            var (result, error) = await accounts.SignInAsync(name!, secret!);
            if (error != null) return error.ToResult();
            var account = result!.Account;
            return Json.Plain(new
            {
                id = account.IdText, name = account.Name, friendCode = account.FriendCode,
                token = result.Token, created = result.Created,
            });
        });
    });

    private static Task<IResult> Befriend(HttpContext c, AccountStore accounts) => WithBearer(c, account =>
        WithBody(c, body =>
        {
            var code = body.String("code");
            if (code != null && (code.Length == 0 || code.Length > 16)) body.Problem("code", "A friend code has 8 characters.");
            return Checked(body, async () =>
            {
                // The lookup comes first because the caller's own code is recognised by the id of
                // the account it finds.
                var friend = await accounts.FindByFriendCodeAsync(code!);
                if (friend is null) return ApiError.FriendCodeNotFound.ToResult();
                if (friend.Id == account.Id) return ApiError.InvalidParam("code", "This is your own friend code.").ToResult();
                await accounts.BefriendAsync(account.Id, friend.Id);
                return Json.Plain(Person(friend));
            });
        }));

    private const int MaxLinkLength = 512;

    private static Task<IResult> Share(HttpContext c, AccountStore accounts) => WithBearer(c, account =>
        WithBody(c, body =>
        {
            var link = body.String("link");
            // Length is tested before parsing, so 513 characters are refused unparsed. Uri gives
            // the scheme in lower case, so a link starting with HTTPS in capitals still matches.
            if (link != null && (link.Length > MaxLinkLength
                    || !Uri.TryCreate(link, UriKind.Absolute, out var uri)
                    || uri.Scheme is not ("http" or "https")))
                body.Problem("link", $"A link must be an http or https address of at most {MaxLinkLength} characters.");
            return Checked(body, async () =>
                Json.Plain(new { id = (await accounts.ShareAsync(account.Id, link!)).ToString(CultureInfo.InvariantCulture) }));
        }));

    /// <summary>
    /// A square picture at the size asked for (the larger of width and height, 100 when neither is given);
    /// with redirect=false, the picture's address as {"data": {"url", ...}} instead of the picture.
    /// </summary>
    private static IResult Picture(HttpContext c, long id)
    {
        var query = c.Request.Query;
        var problems = new Dictionary<string, string[]>();
        // Gives null both for a missing value and for a bad one; only the bad one leaves an entry
        // in problems. NumberStyles.None takes digits alone, so "-5", "1.5" and " 50" are refused,
        // as is 0 by the range.
        int? Size(string name)
        {
            var text = query[name].ToString();
            if (text.Length == 0) return null;
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= Avatar.MaxSize)
                return n;
            problems[name] = [$"The {name} must be a whole number from 1 to {Avatar.MaxSize}."];
            return null;
        }
        var width = Size("width");
        var height = Size("height");
        var type = query["type"].ToString();
        if (type.Length > 0 && type != "square") problems["type"] = ["Only square pictures are made."];
        // Must come before the size is worked out, or a bad width, being null, would pass for one
        // not given.
        if (problems.Count > 0) return ApiError.InvalidParams(problems).ToResult();

        // Width 50 with height 80 gives 80, width 50 alone gives 50, and neither gives 0, which
        // the next line turns into 100.
        var size = Math.Max(width ?? 0, height ?? 0);
        if (size == 0) size = 100;
        var redirect = query["redirect"].ToString();
        if (redirect is "false" or "0")
        {
            var settings = c.RequestServices.GetRequiredService<ServerSettings>();
            // The trailing slash is trimmed because the path below begins with one. With no
            // PublicUrl set, the address is built from the scheme and host of this request.
            var baseUrl = settings.PublicUrl?.TrimEnd('/') ?? $"{c.Request.Scheme}://{c.Request.Host}";
            // Points at the route by id, even when asked through "/me/picture", and leaves
            // redirect out, so following it yields the image rather than this JSON again.
            var url = $"{baseUrl}/{id}/picture?type=square&width={size}&height={size}";
            return Json.Plain(new { data = new { url, width = size, height = size, is_silhouette = false } });
        }
        return Results.File(Avatar.Png(id, size), "image/png");
    }
}
