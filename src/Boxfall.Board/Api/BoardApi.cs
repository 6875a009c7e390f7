/*
 * Serves player registration, run submission, run status and day rankings over HTTP, keeping
 * players and runs in IBoardStore. A player registers once for a token, then sends it as a Bearer
 * header with each recording. A submission is only stored as pending and the verification workers
 * are woken; the client learns the outcome by asking for the run by id. Handlers answer expected
 * failures with an ApiError.
 */
using Boxfall.Board.Players;
using Boxfall.Board.Store;
using Boxfall.Board.Verify;
using Boxfall.Stats;

namespace Boxfall.Board.Api;

/// <summary>The board's JSON API, version 1.</summary>
public static class BoardApi
{
    /// <summary>
    /// Both names must match policies registered with the rate limiter, since ASP.NET Core throws
    /// on a request to an endpoint whose policy it does not know.
    /// </summary>
    public const string SubmitPolicy = "submit";
    public const string RegisterPolicy = "register";
    public const int Neighbours = 5;
    public const int MaxTop = 100;

    public sealed record RegisterRequest(string? name);
    public sealed record Registered(long id, string name, string token);
    public sealed record Submitted(long id, string status);
    public sealed record RunAnswer(long id, string status, string? date, int? level, string? cause, double? seconds, string? reason, int? claimedLevel);
    public sealed record Row(int place, long playerId, string name, int level, double seconds);
    public sealed record Top(string date, IReadOnlyList<Row> rows);
    public sealed record Around(string date, int place, IReadOnlyList<Row> rows);

    public static void Map(WebApplication app)
    {
        var v1 = app.MapGroup("/v1");
        v1.MapPost("/players", RegisterAsync).RequireRateLimiting(RegisterPolicy);
        v1.MapPost("/runs", SubmitAsync).RequireRateLimiting(SubmitPolicy);
        // The long constraint makes a non-numeric id miss the route, so it ends as a bare 404 and
        // not the no_run answer.
        v1.MapGet("/runs/{id:long}", RunAsync);
        v1.MapGet("/days/{date}/top", TopAsync);
        v1.MapGet("/days/{date}/players/{id:long}", AroundAsync);
        v1.MapGet("/counters", async (IBoardStore store, CancellationToken c) => Results.Json(await store.CountsAsync(c)));
    }

    private static async Task<IResult> RegisterAsync(RegisterRequest? request, IBoardStore store, ILogger<RegisterRequest> log, CancellationToken cancel)
    {
        if (PlayerName.Problem(request?.name) is { } problem) return ApiError.Result(400, "bad_name", problem);
        var (secret, hash) = PlayerToken.NewSecret();
        // The store gets only the hash of the secret. The token can be built only after this call,
        // because it contains the new id.
        long id = await store.AddPlayerAsync(request!.name!, hash, DateTime.UtcNow, cancel);
        string token = PlayerToken.Of(id, secret);
        BoardLog.Registered(log, id);
        return Results.Json(new Registered(id, request.name!, token), statusCode: 201);
    }

    /// <summary>The player whose token the request carries, or null.</summary>
    internal static async Task<long?> PlayerOfAsync(HttpRequest request, IBoardStore store, CancellationToken cancel)
    {
        string? header = request.Headers.Authorization;
        if (header is null || !header.StartsWith("Bearer ", StringComparison.Ordinal)) return null;
        if (PlayerToken.Parse(header["Bearer ".Length..].Trim()) is not { } t) return null;
        if (await store.FindPlayerAsync(t.playerId, cancel) is not { } player) return null;
        // The id was read from the token's own text, so it proves nothing until the secret matches
        // the hash stored for that player.
        return PlayerToken.Matches(t.secret, player.tokenHash) ? t.playerId : null;
    }

    private static async Task<IResult> SubmitAsync(HttpContext context, IBoardStore store, BoardOptions options, BoardCounters counters,
        ILogger<Submitted> log, CancellationToken cancel)
    {
        if (await PlayerOfAsync(context.Request, store, cancel) is not { } player)
            return ApiError.Result(401, "unauthorized", "a valid player token is needed");
        // Turns away a declared oversize body before reading it. A chunked request has no
        // ContentLength, the comparison with null is false, and the loop below has to enforce the
        // limit.
        if (context.Request.ContentLength > options.maxRecordingBytes)
            return ApiError.Result(413, "too_large", $"a recording is at most {options.maxRecordingBytes} bytes");
        var body = new MemoryStream();
        var buffer = new byte[16 << 10];
        int read;
        while ((read = await context.Request.Body.ReadAsync(buffer, cancel)) > 0)
        {
            body.Write(buffer, 0, read);
            // Checked after each read, so the buffered body passes the limit by at most one 16 KiB
            // chunk.
            if (body.Length > options.maxRecordingBytes) return ApiError.Result(413, "too_large", $"a recording is at most {options.maxRecordingBytes} bytes");
        }
        byte[] recording = body.ToArray();
        // 1f 8b are the first two bytes of any gzip stream. The length test comes first so that an
        // empty or one-byte body gets 415 and not an index error.
        if (recording.Length < 2 || recording[0] != 0x1f || recording[1] != 0x8b)
            return ApiError.Result(415, "not_gzip", "the body is the run's recording, gzip");
        // Stored before the wake-up below, so a worker that looks at once can find the run.
        long id = await store.AddRunAsync(player, recording, DateTime.UtcNow, cancel);
        counters.Submitted();
        // Verifiers in this process (none in a board-only one) look at once.
        context.RequestServices.GetService<VerificationWorkers>()?.Wake();
        BoardLog.Submitted(log, id, player, recording.Length);
        return Results.Json(new Submitted(id, "pending"), statusCode: 202);
    }

    private static async Task<IResult> RunAsync(long id, IBoardStore store, CancellationToken cancel)
    {
        if (await store.FindRunAsync(id, cancel) is not { } run) return ApiError.Result(404, "no_run", "there is no such run");
        // Pending runs show no details. A rejected run gives its reason and claimed level but no
        // verified result, and its date is null when the stored date is 0.
        return Results.Json(run.status switch
        {
            RunStatus.Pending => new RunAnswer(id, "pending", null, null, null, null, null, null),
            RunStatus.Verified => new RunAnswer(id, "verified", DailyDate.Format(run.date), run.level, run.cause, run.gameMs / 1000.0, null, run.claimedLevel),
            _ => new RunAnswer(id, "rejected", run.date == 0 ? null : DailyDate.Format(run.date), null, null, null, run.reason, run.claimedLevel),
        });
    }

    private static int DateOf(string text) => DailyDate.Parse(text);

    private static async Task<IResult> TopAsync(string date, int? n, IBoardStore store, CancellationToken cancel)
    {
        int day = DateOf(date);
        // Day 0 stands for text that is not a date.
        if (day == 0) return ApiError.Result(400, "bad_date", "a date is written 2027-01-03");
        int count = n ?? 10;
        if (count < 1 || count > MaxTop) return ApiError.Result(400, "bad_count", $"n is 1 to {MaxTop}");
        var rows = await store.RankingAsync(day, 1, count, cancel);
        return Results.Json(new Top(DailyDate.Format(day), rows.Select(ToRow).ToList()));
    }

    private static async Task<IResult> AroundAsync(string date, long id, IBoardStore store, CancellationToken cancel)
    {
        int day = DateOf(date);
        if (day == 0) return ApiError.Result(400, "bad_date", "a date is written 2027-01-03");
        if (await store.PlaceAsync(day, id, cancel) is not { } place)
            return ApiError.Result(404, "no_place", "the player has no verified run that day");
        // The window is cut off at first place. Place 3 gives from 1 and a count of 8, places 1 to
        // 8; place 20 gives from 15 and a count of 11, places 15 to 25.
        int from = Math.Max(1, place - Neighbours);
        var rows = await store.RankingAsync(day, from, place - from + 1 + Neighbours, cancel);
        return Results.Json(new Around(DailyDate.Format(day), place, rows.Select(ToRow).ToList()));
    }

    /// <summary>
    /// Dividing by 1000.0 keeps the fraction: 95500 ms becomes 95.5 s.
    /// </summary>
    private static Row ToRow(BoardRow r) => new(r.place, r.playerId, r.name, r.level, r.gameMs / 1000.0);
}
