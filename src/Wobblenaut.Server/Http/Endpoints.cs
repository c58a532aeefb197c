/*
 * Runs the steps that come before a handler's own work and passes the outcome to the continuation
 * "then". When a step fails, its error becomes the reply and the continuation is not run. The
 * helpers return the same result type, so they can be nested, for example finding the caller
 * first, then reading the body, then checking its fields.
 */
using Wobblenaut.Server.Accounts;
using Wobblenaut.Server.Hosting;

namespace Wobblenaut.Server.Http;

/// <summary>Steps every handler shares: reading the body and finding the caller.</summary>
internal static class Endpoints
{
    public static async Task<IResult> WithBody(HttpContext context, Func<JsonBody, Task<IResult>> then)
    {
        var settings = context.RequestServices.GetRequiredService<ServerSettings>();
        var (body, error) = await JsonBody.ReadAsync(context, settings.MaxBodyBytes);
        // ReadAsync returns a body exactly when it returns no error, which is why the body can be
        // taken as non-null here.
        return error?.ToResult() ?? await then(body!);
    }

    public static async Task<IResult> WithBearer(HttpContext context, Func<Account, Task<IResult>> then)
    {
        var account = await context.RequestServices.GetRequiredService<Authenticator>().BearerAsync(context);
        return account is null ? ApiError.NotAuthenticated.ToResult() : await then(account);
    }

    public static async Task<IResult> WithSession(HttpContext context, Func<Account, Task<IResult>> then)
    {
        var account = await context.RequestServices.GetRequiredService<Authenticator>().SessionAsync(context);
        return account is null ? ApiError.NotAuthenticated.ToResult() : await then(account);
    }

    /// <summary>The body's problems as the error reply, or the handler's reply when there are none.</summary>
    public static async Task<IResult> Checked(JsonBody body, Func<Task<IResult>> then) =>
        body.Error?.ToResult() ?? await then();
}
