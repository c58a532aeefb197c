/*
 * Registers the limits that the rate limiter middleware in ServerApp applies. The chained global
 * limiter covers requests in general, while the sign-in policy adds its window only to endpoints
 * that ask for it by name. Counts are held in this process's memory, so each instance counts
 * separately.
 */
using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Wobblenaut.Server.Accounts;
using Wobblenaut.Server.Http;

namespace Wobblenaut.Server.Hosting;

/// <summary>
/// Two token buckets in a row: one per client address and one per token or session ticket (keyed by its
/// hash). Sign-ins, which cost a deliberately slow hash, have a tighter window per address of their own.
/// A refused request answers 429 with Retry-After and the error envelope.
/// </summary>
internal static class RateLimits
{
    public const string SignInPolicy = "sign-in";

    public static void Add(IServiceCollection services, ServerSettings settings)
    {
        services.AddRateLimiter(options =>
        {
            // A request needs a permit from both limiters. Requests without a remote address share
            // the "" partition.
            options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    RateLimitPartition.GetTokenBucketLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "",
                        _ => Bucket(settings.AddressRequestsPerSecond, settings.AddressBurst))),
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                {
                    // The session ticket wins when both headers are present. No database lookup
                    // happens here.
                    var token = Authenticator.SessionTicket(context.Request) ?? Authenticator.BearerToken(context.Request);
                    // Without a token, only the address bucket counts.
                    return token is null
                        ? RateLimitPartition.GetNoLimiter("")
                        : RateLimitPartition.GetTokenBucketLimiter(Secrets.TokenHash(token),
                            _ => Bucket(settings.SessionRequestsPerSecond, settings.SessionBurst));
                }));
            // With a limit of 10, the eleventh sign-in within a window is refused at once, because
            // nothing queues.
            options.AddPolicy(SignInPolicy, context =>
                RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "",
                    _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = Math.Max(1, settings.SignInsPerMinute),
                        Window = TimeSpan.FromMinutes(1),
                        QueueLimit = 0,
                    }));
            options.OnRejected = async (context, _) =>
            {
                // Rounds up to whole seconds, at least 1: 1.2 becomes 2, and a missing hint
                // becomes 1.
                var seconds = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter)
                    ? Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds))
                    : 1;
                context.HttpContext.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
                await ApiError.TooManyRequests.WriteAsync(context.HttpContext);
            };
        });
    }

    /// <summary>
    /// With 5 per second and a burst of 20, a client may send 20 at once, then 5 each second.
    /// Settings below 1 are raised to 1, since the limiter rejects a zero limit with an exception.
    /// </summary>
    private static TokenBucketRateLimiterOptions Bucket(int perSecond, int burst) => new()
    {
        TokenLimit = Math.Max(1, burst),
        TokensPerPeriod = Math.Max(1, perSecond),
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
