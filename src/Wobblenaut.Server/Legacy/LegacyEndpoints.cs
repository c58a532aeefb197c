/*
 * Maps three GET routes under /lb/{code}: the whole list, one entry by name, and adding a score.
 * Each compares the code before touching the scores, and a wrong code gets the same 404 as an
 * unknown address. Successful replies are plain text, while errors are JSON from ApiError.
 */
using System.Globalization;
using System.Security.Cryptography;
using Wobblenaut.Server.Accounts;
using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Http;

namespace Wobblenaut.Server.Legacy;

/// <summary>
/// The legacy score list: read by its public code as plain text, one "name|score|…" line per entry, best
/// first; added to by its private code. Names that could break a line are refused.
/// </summary>
internal static class LegacyEndpoints
{
    public static void Map(WebApplication app, ServerSettings settings)
    {
        var publicCode = settings.LegacyPublicCode;
        var privateCode = string.IsNullOrEmpty(settings.LegacyPrivateCode)
            ? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))
            : settings.LegacyPrivateCode;

        app.MapGet("/lb/{code}/pipe/{**rest}", async (string code, string? rest, LegacyScores scores) =>
        {
            // The catch-all lets the route match with or without a trailing slash; anything after
            // it, as in /pipe/5, is answered with 404.
            if (!Secrets.SameCode(code, publicCode) || !string.IsNullOrEmpty(rest)) return ApiError.NotFound.ToResult();
            var lines = (await scores.AllAsync()).Select(e => e.Line + "\n");
            return Text(string.Concat(lines));
        });
        app.MapGet("/lb/{code}/pipe-get/{name}", async (string code, string name, LegacyScores scores) =>
        {
            if (!Secrets.SameCode(code, publicCode)) return ApiError.NotFound.ToResult();
            var entry = await scores.FindAsync(name);
            // An unknown name is a 200 with empty text, not an error.
            return Text(entry is null ? "" : entry.Line);
        });
        app.MapGet("/lb/{code}/add/{name}/{score}", async (string code, string name, string score, LegacyScores scores) =>
        {
            if (!Secrets.SameCode(code, privateCode)) return ApiError.NotFound.ToResult();
            var problems = new Dictionary<string, string[]>();
            if (Names.Problem(name, Names.LegacyMin, Names.LegacyMax) is { } problem) problems["name"] = [problem];
            // NumberStyles.None takes digits only, so "-1", "+5" and "1,000" fail, as does
            // 2147483648, which overflows int. The name's problem is kept too, so one reply can
            // report both.
            if (!int.TryParse(score, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
                problems["score"] = [$"The score must be a whole number from 0 to {int.MaxValue}."];
            if (problems.Count > 0) return ApiError.InvalidParams(problems).ToResult();
            // The reply is OK even when the name already has an equal or better score and nothing
            // changes.
            await scores.AddAsync(name, value);
            return Text("OK");
        });
    }

    private static IResult Text(string text) => Results.Text(text, "text/plain; charset=utf-8");
}
