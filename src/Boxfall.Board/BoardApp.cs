/*
 * Assembles the web host in a fixed order: logging and Kestrel limits, then the store, which is
 * migrated before the host is built, then services, middleware and routes. OpenStore picks the
 * engine, BuildAsync does the wiring and AddLimits sets the request limits through Window, Address
 * and BearerOf. The caller gets an application that is built but not yet started. Its role decides
 * whether verification workers, the API or both are added, while the health and readiness routes
 * are mapped for every role.
 */
using System.Threading.RateLimiting;
using Boxfall.Board.Api;
using Boxfall.Board.Players;
using Boxfall.Board.Store;
using Boxfall.Board.Verify;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.RateLimiting;

namespace Boxfall.Board;

/// <summary>Builds a board process: the store, the verifiers, and (unless it only verifies) the API, its limits and its error shape.</summary>
public static class BoardApp
{
    /// <summary>
    /// A database string wins over dataDir, which is then neither created nor used.
    /// </summary>
    public static IBoardStore OpenStore(BoardOptions options)
    {
        if (options.database is { } connection) return new PostgresBoardStore(connection);
        // SQLite creates a missing file but not a missing folder.
        Directory.CreateDirectory(options.dataDir);
        return new SqliteBoardStore(Path.Combine(options.dataDir, SqliteBoardStore.FileName));
    }

    /// <summary>The process, its store migrated; <paramref name="verifier"/> replaces the replay (tests of the queue).</summary>
    public static async Task<WebApplication> BuildAsync(BoardOptions options, IRunVerifier? verifier = null, Action<ILoggingBuilder>? logging = null)
    {
        // Args stays empty so that the command line reaches the process only through BoardOptions.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.ClearProviders();
        if (logging is not null) logging(builder.Logging);
        else builder.Logging.AddJsonConsole(o => o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ");
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // With the default maxRecordingBytes of 1,048,576 the body limit comes to 1,114,112 bytes.
        builder.WebHost.ConfigureKestrel(k =>
        {
            // The recording and the headers: anything larger is refused before it is read.
            k.Limits.MaxRequestBodySize = options.maxRecordingBytes + (64 << 10);
            k.Limits.MaxRequestHeadersTotalSize = 16 << 10;
        });
        // A process that only verifies still listens, for its health, readiness and counter
        // routes. Port 0 lets the system pick a free loopback port, so several can run on one
        // machine.
        builder.WebHost.UseUrls(options.servesApi ? options.url : "http://127.0.0.1:0");

        var store = OpenStore(options);
        // A failed migration throws here, before anything listens, and Program turns the expected
        // exceptions into exit code 1.
        await store.MigrateAsync();
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton<BoardCounters>();
        builder.Services.AddSingleton(verifier ?? new ReplayVerifier(options.cpuBudget));
        if (options.verifies)
        {
            // Registered once as itself and once as a hosted service that resolves the same
            // instance, so whoever asks for the workers gets the running ones.
            builder.Services.AddSingleton<VerificationWorkers>();
            builder.Services.AddHostedService(s => s.GetRequiredService<VerificationWorkers>());
        }
        builder.Services.AddRateLimiter(r => AddLimits(r, options));
        builder.Services.ConfigureHttpJsonOptions(j => j.SerializerOptions.PropertyNamingPolicy = System.Text.Json.JsonNamingPolicy.CamelCase);

        var app = builder.Build();
        // A bad request keeps the status Kestrel or the framework gave it, such as 413 for an
        // oversized body. Any other exception becomes a 500 with a fixed message, so no exception
        // text reaches the client.
        app.UseExceptionHandler(e => e.Run(context =>
        {
            var fault = context.Features.Get<IExceptionHandlerFeature>()?.Error;
            if (fault is BadHttpRequestException bad)
                return ApiError.WriteAsync(context, bad.StatusCode, ApiError.OfStatus(bad.StatusCode).code, ApiError.OfStatus(bad.StatusCode).message);
            return ApiError.WriteAsync(context, 500, "internal", "the board failed to answer; try again later");
        }));
        // Runs only for error statuses that have no body yet, such as an unmatched route's 404, so
        // a handler's own error body is kept.
        app.UseStatusCodePages(context =>
        {
            var (code, message) = ApiError.OfStatus(context.HttpContext.Response.StatusCode);
            return ApiError.WriteAsync(context.HttpContext, context.HttpContext.Response.StatusCode, code, message);
        });
        app.UseRateLimiter();
        app.MapGet("/health", () => Results.Json(new { status = "ok" }));
        // Reading the version needs a working connection, so one query tests both the database and
        // its schema. A database at version 1 with LatestVersion 2 answers 503.
        app.MapGet("/ready", async (IBoardStore s, CancellationToken c) =>
        {
            try
            {
                return await s.SchemaVersionAsync(c) == ((SqlBoardStore)s).LatestVersion
                    ? Results.Json(new { status = "ready" })
                    : ApiError.Result(503, "not_ready", "the database is not at this board's schema");
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
            {
                return ApiError.Result(503, "not_ready", "the database does not answer");
            }
        });
        if (options.servesApi) BoardApi.Map(app);
        else app.MapGet("/v1/counters", async (IBoardStore s, CancellationToken c) => Results.Json(await s.CountsAsync(c)));
        return app;
    }

    private static void AddLimits(RateLimiterOptions r, BoardOptions options)
    {
        // The wait is rounded up, so 12.3 seconds is sent as 13 and an obedient client does not
        // return too early.
        r.OnRejected = (context, cancel) =>
        {
            if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after))
                context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(after.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return new ValueTask(ApiError.WriteAsync(context.HttpContext, 429, "rate_limited", "too many requests; try again later"));
        };
        // Every request counts against its address.
        r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            RateLimitPartition.GetFixedWindowLimiter(Address(context), _ => Window(options.requestsPerAddressPerMinute, TimeSpan.FromMinutes(1))));
        // Submissions count against the player named by the token (checked later; a forged one is refused there).
        r.AddPolicy(BoardApi.SubmitPolicy, context =>
            RateLimitPartition.GetFixedWindowLimiter(PlayerToken.Parse(BearerOf(context))?.playerId.ToString(System.Globalization.CultureInfo.InvariantCulture)
                ?? "address:" + Address(context), _ => Window(options.submitsPerPlayerPerMinute, TimeSpan.FromMinutes(1))));
        // A registration must pass this hourly window as well as the global one for its address.
        r.AddPolicy(BoardApi.RegisterPolicy, context =>
            RateLimitPartition.GetFixedWindowLimiter(Address(context), _ => Window(options.registrationsPerAddressPerHour, TimeSpan.FromHours(1))));
    }

    /// <summary>
    /// With no queue, a request over the limit is refused at once instead of waiting for the next
    /// window.
    /// </summary>
    private static FixedWindowRateLimiterOptions Window(int permits, TimeSpan window) =>
        new() { PermitLimit = permits, Window = window, QueueLimit = 0, AutoReplenishment = true };

    /// <summary>
    /// Connections without a remote address share one partition.
    /// </summary>
    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>
    /// The header "Bearer 42.abc" gives "42.abc", which counts against player 42. Null falls back
    /// to the address, whose prefix keeps it apart from player ids.
    /// </summary>
    private static string? BearerOf(HttpContext context)
    {
        string? header = context.Request.Headers.Authorization;
        return header is not null && header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..].Trim() : null;
    }
}
