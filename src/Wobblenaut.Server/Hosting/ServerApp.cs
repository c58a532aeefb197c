using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Wobblenaut.Server.Accounts;
using Wobblenaut.Server.Http;
using Wobblenaut.Server.Legacy;
using Wobblenaut.Server.Pages;
using Wobblenaut.Server.Runs;
using Wobblenaut.Server.Statistics;
using Wobblenaut.Server.Storage;

namespace Wobblenaut.Server.Hosting;

/// <summary>Puts the server together on a web application builder: services, limits, middleware, routes, schema.</summary>
internal static class ServerApp
{
    public static async Task<WebApplication> BuildAsync(WebApplicationBuilder builder, ServerSettings settings)
    {
        // Request lines carry paths such as the legacy list's private code: keep the framework's
        // per-request information out of the log.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            kestrel.AddServerHeader = false;
        });

        var dialect = string.IsNullOrWhiteSpace(settings.Postgres)
            ? SqlDialect.Sqlite(settings.SqlitePath)
            : SqlDialect.Postgres(settings.Postgres);
        if (string.IsNullOrWhiteSpace(settings.Postgres))
        {
            // SQLite's calls block the thread they run on: a pool that starts with more threads does not
            // stall while it slowly grows under a burst of requests.
            ThreadPool.GetMinThreads(out var workers, out var completions);
            ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), completions);
        }
        var database = new Database(dialect);
        var services = builder.Services;
        services.AddSingleton(settings);
        services.AddSingleton(_ => database); // made by a factory, so the container closes it at stop
        services.AddSingleton<AccountStore>();
        services.AddSingleton<Authenticator>();
        services.AddSingleton<ProfileCache>();
        services.AddSingleton<StatisticStore>();
        services.AddSingleton<RankBoards>();
        services.AddSingleton<LegacyScores>();
        services.AddHostedService(provider => provider.GetRequiredService<RankBoards>());
        services.AddSingleton<RunStore>();
        services.AddSingleton<DailyChallenges>();
        services.AddSingleton<RunBoards>();
        services.AddSingleton<RunVerifier>();
        services.AddHostedService(provider => provider.GetRequiredService<RunVerifier>());
        RateLimits.Add(services, settings);
        if (settings.TrustedProxies.Count > 0)
            services.Configure<ForwardedHeadersOptions>(options =>
            {
                options.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
                foreach (var proxy in settings.TrustedProxies) options.KnownProxies.Add(IPAddress.Parse(proxy));
            });

        var app = builder.Build();
        try
        {
            await Schema.CreateAsync(database);
            await RunSchema.CreateAsync(database);
        }
        catch
        {
            await app.DisposeAsync();
            await database.DisposeAsync();
            throw;
        }
        app.Logger.LogInformation("Keeping data in the {Place}", dialect.Place);

        if (settings.TrustedProxies.Count > 0) app.UseForwardedHeaders();
        app.Use(Failures);
        app.UseStatusCodePages(context => StatusReply(context.HttpContext));
        app.UseRateLimiter();
        app.Use((context, next) =>
        {
            context.Response.Headers.XContentTypeOptions = "nosniff";
            return next(context);
        });

        AccountEndpoints.Map(app);
        StatisticsEndpoints.Map(app);
        RunEndpoints.Map(app);
        LegacyEndpoints.Map(app, settings);
        WebTime.Map(app, settings);
        Health.Map(app);
        PublicPages.Map(app);
        return app;
    }

    /// <summary>An unexpected failure answers the envelope with 500 and logs only where it happened.</summary>
    private static async Task Failures(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        catch (Exception e) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            var logger = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Wobblenaut.Server");
            var endpoint = context.GetEndpoint()?.DisplayName ?? "no endpoint";
            logger.LogError("Request failed at {Endpoint}: {Type}: {Message}", endpoint, e.GetType().Name, e.Message);
            context.Response.Clear();
            await ApiError.InternalError.WriteAsync(context);
        }
    }

    /// <summary>Replies without a body (no route, wrong method, too large) get the envelope too.</summary>
    private static Task StatusReply(HttpContext context) => (context.Response.StatusCode switch
    {
        404 => ApiError.NotFound,
        405 => ApiError.MethodNotAllowed,
        413 => ApiError.RequestTooLarge,
        401 => ApiError.NotAuthenticated,
        >= 500 => ApiError.InternalError,
        _ => ApiError.InvalidParam("request", "The request is malformed."),
    }).WriteAsync(context);
}
