using Wobblenaut.Server.Http;

namespace Wobblenaut.Server.Accounts;

/// <summary>
/// Finds the account behind a request: the social side sends "Authorization: Bearer {token}", the statistics
/// side "X-Authorization: {session ticket}".
/// </summary>
internal sealed class Authenticator(AccountStore accounts)
{
    public const string SessionHeader = "X-Authorization";

    public static string? BearerToken(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string prefix = "Bearer ";
        return header.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && header.Length > prefix.Length
            ? header[prefix.Length..].Trim()
            : null;
    }

    public static string? SessionTicket(HttpRequest request)
    {
        var ticket = request.Headers[SessionHeader].ToString().Trim();
        return ticket.Length == 0 ? null : ticket;
    }

    public Task<Account?> BearerAsync(HttpContext context) => FindAsync(BearerToken(context.Request), AccountStore.AccessKind);

    public Task<Account?> SessionAsync(HttpContext context) =>
        FindAsync(SessionTicket(context.Request), AccountStore.SessionKind);

    private async Task<Account?> FindAsync(string? token, string kind) =>
        token is null || token.Length > 128 ? null : await accounts.FindByTokenAsync(kind, token);
}
