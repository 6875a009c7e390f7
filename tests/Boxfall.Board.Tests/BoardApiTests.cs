/*
 * Drives a running board over HTTP, as a game client would, and checks both the happy path and the
 * refusals. Each test starts a BoardServer of its own, registers players to get their tokens, and
 * reads the answers as loose JSON, so property names and status words are pinned here too. A
 * submission is answered at once with an id, while the verdict comes later from a replay, so tests
 * that need the verdict wait on SettledAsync before they look at a ranking or a counter.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Boxfall.Stats;

namespace Boxfall.Board.Tests;

/// <summary>The board's API on loopback: a run goes from submission to the day's board, and every misuse gets one error shape.</summary>
[Collection(EngineCollection.Name)]
public sealed class BoardApiTests(Engines engines)
{
    private static int Today => DailyDate.Of(DateTime.UtcNow);
    /// <summary>
    /// Gives the date as text, the form used both in the day URLs and in the date property of a
    /// run.
    /// </summary>
    private static string Day(int date) => DailyDate.Format(date);

    /// <summary>
    /// Takes one good and one forged run through the whole path on both engines. The order matters:
    /// both runs must have settled before the ranking and the counters are read, or a pending run
    /// would change the numbers.
    /// </summary>
    [Theory, MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task A_submitted_daily_run_is_replayed_and_ranked_on_its_days_board(string engine)
    {
        await using var board = await BoardServer.StartAsync(engines, engine);
        var played = DailyRuns.Play(5, Today);
        var (me, token) = await board.RegisterAsync("ЖУК 7");
        var (other, otherToken) = await board.RegisterAsync("ZED");

        // Accepted only means queued. The id in the answer is what the verdict is later asked for
        // with.
        var sent = await board.SubmitAsync(token, played.packed);
        Assert.Equal(HttpStatusCode.Accepted, sent.StatusCode);
        long runId = (await sent.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetInt64();
        var run = await board.SettledAsync(runId);
        // The expected level and cause come from the bot's own play, so this passes only if the
        // board's replay arrives at the same end as the run that was recorded.
        Assert.Equal(("verified", played.run.level, played.run.cause, Day(Today)),
            (run.GetProperty("status").GetString(), run.GetProperty("level").GetInt32(), run.GetProperty("cause").GetString(), run.GetProperty("date").GetString()));
        // A tampered copy from another player is refused and never reaches the board.
        var forged = await board.SubmitAsync(otherToken, DailyRuns.Gzip(played.text.Replace($"daily {Today}", $"daily {DailyDate.Of(DateTime.UtcNow.AddDays(-3))}")));
        // The forged run is also given an id when it is sent. Its refusal shows only in the
        // settled status, along with a reason that must not be empty.
        var refused = await board.SettledAsync((await forged.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetInt64());
        Assert.Equal("rejected", refused.GetProperty("status").GetString());
        Assert.False(string.IsNullOrEmpty(refused.GetProperty("reason").GetString()));

        var top = await board.http.GetFromJsonAsync<JsonElement>($"/v1/days/{Day(Today)}/top?n=10");
        // Single also proves that the rejected run added no row beside the good one.
        var row = Assert.Single(top.GetProperty("rows").EnumerateArray());
        Assert.Equal((1, me, "ЖУК 7", played.run.level), (row.GetProperty("place").GetInt32(), row.GetProperty("playerId").GetInt64(),
            row.GetProperty("name").GetString(), row.GetProperty("level").GetInt32()));
        var around = await board.http.GetFromJsonAsync<JsonElement>($"/v1/days/{Day(Today)}/players/{me}");
        Assert.Equal(1, around.GetProperty("place").GetInt32());
        // The other player is registered, but has only a rejected run and so no place that day,
        // which is answered as not found rather than as an empty place.
        Assert.Equal(HttpStatusCode.NotFound, (await board.http.GetAsync($"/v1/days/{Day(Today)}/players/{other}")).StatusCode);

        var counts = await board.http.GetFromJsonAsync<JsonElement>("/v1/counters");
        // Two runs sent, one verified, one rejected and none queued: the last three add up to the
        // first because both runs have settled.
        Assert.Equal((2, 1, 1, 0), (counts.GetProperty("submitted").GetInt32(), counts.GetProperty("verified").GetInt32(),
            counts.GetProperty("rejected").GetInt32(), counts.GetProperty("queued").GetInt32()));
    }

    /// <summary>
    /// The first value is a key that the switch in the test below turns into a request, so the two
    /// must change together. The last row has no arm of its own and takes the default one: a new
    /// row added without an arm would send the broken JSON body instead of its own misuse.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> Misuses => new()
    {
        { "name too short", HttpStatusCode.BadRequest, "bad_name" },
        { "name too long", HttpStatusCode.BadRequest, "bad_name" },
        { "name outside the font", HttpStatusCode.BadRequest, "bad_name" },
        { "name with a space at its end", HttpStatusCode.BadRequest, "bad_name" },
        { "name with the missing-glyph box", HttpStatusCode.BadRequest, "bad_name" },
        { "no token", HttpStatusCode.Unauthorized, "unauthorized" },
        { "wrong secret", HttpStatusCode.Unauthorized, "unauthorized" },
        { "unknown player", HttpStatusCode.Unauthorized, "unauthorized" },
        { "not gzip", HttpStatusCode.UnsupportedMediaType, "not_gzip" },
        { "over a megabyte", HttpStatusCode.RequestEntityTooLarge, "too_large" },
        { "unknown run", HttpStatusCode.NotFound, "no_run" },
        { "bad date", HttpStatusCode.BadRequest, "bad_date" },
        { "too many rows", HttpStatusCode.BadRequest, "bad_count" },
        { "no such address", HttpStatusCode.NotFound, "not_found" },
        { "a path for a name", HttpStatusCode.NotFound, "not_found" },
        { "wrong method", HttpStatusCode.MethodNotAllowed, "method_not_allowed" },
        { "body that is not JSON", HttpStatusCode.BadRequest, "bad_request" },
    };

    /// <summary>
    /// Sends one wrong request per row and checks the status, the error code and a message that is
    /// not empty. Every row registers ANNA first, since several of them need a real id or token to
    /// spoil.
    /// </summary>
    [Theory, MemberData(nameof(Misuses))]
    public async Task Every_misuse_is_answered_with_one_error_shape_and_no_trace(string misuse, HttpStatusCode status, string code)
    {
        await using var board = await BoardServer.StartAsync(engines);
        var (id, token) = await board.RegisterAsync("ANNA");
        // A well-formed gzip body, so that in the token cases the token is the only thing wrong
        // with the request.
        var gzip = DailyRuns.Gzip("boxfall-input 2\n");
        // One byte over the limit: 1,048,576 + 1 = 1,048,577. The real gzip bytes are copied to
        // the front so that the body starts as gzip and is refused for its size, not its format.
        var big = new byte[(1 << 20) + 1];
        gzip.CopyTo(big, 0);
        // A token is the player's id, a dot and then the secret. The wrong secret keeps the id and
        // replaces the last two characters; the unknown player keeps the secret and takes the next
        // id, which nobody has registered on this fresh board.
        HttpResponseMessage answer = misuse switch
        {
            "name too short" => await board.http.PostAsJsonAsync("/v1/players", new { name = "AB" }),
            "name too long" => await board.http.PostAsJsonAsync("/v1/players", new { name = "ABCDEFGHIJKLM" }),
            "name outside the font" => await board.http.PostAsJsonAsync("/v1/players", new { name = "AB\u0007C" }),
            "name with the missing-glyph box" => await board.http.PostAsJsonAsync("/v1/players", new { name = "AB\uFFFDC" }),
            "name with a space at its end" => await board.http.PostAsJsonAsync("/v1/players", new { name = "ABC " }),
            "no token" => await board.SubmitAsync(null, gzip),
            "wrong secret" => await board.SubmitAsync(token[..^2] + "xx", gzip),
            "unknown player" => await board.SubmitAsync((id + 1) + token[token.IndexOf('.')..], gzip),
            "not gzip" => await board.SubmitAsync(token, "boxfall-input 2\n"u8.ToArray()),
            "over a megabyte" => await board.SubmitAsync(token, big),
            "unknown run" => await board.http.GetAsync("/v1/runs/999"),
            "bad date" => await board.http.GetAsync("/v1/days/2027-13-40/top"),
            "too many rows" => await board.http.GetAsync($"/v1/days/{Day(Today)}/top?n=1000"),
            "no such address" => await board.http.GetAsync("/v2/players"),
            "a path for a name" => await board.http.GetAsync("/v1/days/..%2F..%2Fetc%2Fpasswd/top/x"),
            "wrong method" => await board.http.DeleteAsync("/v1/players"),
            _ => await board.http.PostAsync("/v1/players", new StringContent("{name:", System.Text.Encoding.UTF8, "application/json")),
        };
        Assert.Equal(status, answer.StatusCode);
        string text = await answer.Content.ReadAsStringAsync();
        // Lines of a .NET stack trace begin this way, so its absence shows that no exception trace
        // reached the client.
        Assert.DoesNotContain("   at ", text);
        var error = JsonDocument.Parse(text).RootElement.GetProperty("error");
        Assert.Equal(code, error.GetProperty("code").GetString());
        Assert.False(string.IsNullOrEmpty(error.GetProperty("message").GetString()));
    }

    /// <summary>
    /// Checks two limits that work side by side: one counted for each player's submissions, one for
    /// all requests from an address. Both clients share the loopback address, so the numbers must
    /// let the player limit show first.
    /// </summary>
    [Fact]
    public async Task Submissions_are_limited_per_player_and_requests_per_address()
    {
        // Two registrations, three submissions by ANNA and one by BORIS make 6 requests, under the
        // 12 allowed. The 8 reads that follow bring the total to 14, which passes it. Adding a
        // request to this test shifts that sum.
        await using var board = await BoardServer.StartAsync(engines, change: o => o with { submitsPerPlayerPerMinute = 2, requestsPerAddressPerMinute = 12 });
        var (_, anna) = await board.RegisterAsync("ANNA");
        var (_, boris) = await board.RegisterAsync("BORIS");
        var run = DailyRuns.Gzip("boxfall-input 2\n");
        var annas = new List<HttpStatusCode>();
        for (int i = 0; i < 3; i++) annas.Add((await board.SubmitAsync(anna, run)).StatusCode);
        Assert.Equal([HttpStatusCode.Accepted, HttpStatusCode.Accepted, HttpStatusCode.TooManyRequests], annas);
        // Another player is not held back by ANNA's limit...
        Assert.Equal(HttpStatusCode.Accepted, (await board.SubmitAsync(boris, run)).StatusCode);
        // ...until the address has used its requests.
        var rest = new List<HttpStatusCode>();
        // Only the first and the last answers are checked, so the test does not fix the exact
        // request at which the limit starts.
        for (int i = 0; i < 8; i++) rest.Add((await board.http.GetAsync("/v1/runs/1")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, rest[0]);
        Assert.Equal(HttpStatusCode.TooManyRequests, rest[^1]);
        var limited = await board.http.GetAsync("/v1/runs/1");
        Assert.Equal("rate_limited", JsonDocument.Parse(await limited.Content.ReadAsStringAsync()).RootElement.GetProperty("error").GetProperty("code").GetString());
    }

    /// <summary>
    /// The test migrates nothing itself, so a ready answer depends on the schema being in place
    /// once the board has started.
    /// </summary>
    [Fact]
    public async Task Health_answers_and_readiness_says_the_database_is_at_the_boards_schema()
    {
        await using var board = await BoardServer.StartAsync(engines);
        Assert.Equal(HttpStatusCode.OK, (await board.http.GetAsync("/health")).StatusCode);
        var ready = await board.http.GetAsync("/ready");
        Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
        Assert.Equal("ready", (await ready.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("status").GetString());
    }
}
