using System.Collections.Concurrent;
using Wobblenaut.Server.Hosting;

namespace Wobblenaut.Server.Accounts;

/// <summary>
/// Finds the account behind a request: the social side sends "Authorization: Bearer {token}", the statistics
/// side "X-Authorization: {session ticket}". A token found is remembered for a few seconds (by its hash), so
/// a busy client costs one lookup per few seconds rather than one per request; a logout here forgets the
/// account's tokens at once, one on another instance within those seconds.
/// </summary>
internal sealed class Authenticator(AccountStore accounts, ServerSettings settings)
{
    public const string SessionHeader = "X-Authorization";

    private static readonly TimeSpan Remembered = TimeSpan.FromSeconds(5);
    private const int MaxRemembered = 50_000;

    private readonly ConcurrentDictionary<string, (Account Account, DateTimeOffset Until)> recent = new();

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

    /// <summary>Ends the token and the account's session tickets, here and in the store.</summary>
    public async Task LogOutAsync(Account account, string token)
    {
        await accounts.RevokeAsync(account.Id, token);
        foreach (var (key, entry) in recent)
            if (entry.Account.Id == account.Id) recent.TryRemove(key, out _);
    }

    private async Task<Account?> FindAsync(string? token, string kind)
    {
        if (token is null || token.Length > 128) return null;
        var key = kind + ":" + Secrets.TokenHash(token);
        var now = settings.Clock.GetUtcNow();
        if (recent.TryGetValue(key, out var entry) && entry.Until > now) return entry.Account;

        var account = await accounts.FindByTokenAsync(kind, token);
        if (account is null)
        {
            recent.TryRemove(key, out _);
            return null;
        }
        if (recent.Count >= MaxRemembered)
            foreach (var (old, value) in recent)
                if (value.Until <= now) recent.TryRemove(old, out _);
        if (recent.Count < MaxRemembered) recent[key] = (account, now + Remembered);
        return account;
    }
}
