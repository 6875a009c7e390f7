/*
 * Every API method builds one request, hands it to Send and picks fields out of the JSON element
 * that comes back. Send is the single exit to the network and turns each unsuccessful or non-JSON
 * answer into an exception, so the callers handle only good bodies. Register yields the token that
 * Submit needs, and Submit yields the run number that Status asks about. Fields read with
 * GetProperty must be present or the call throws; those read through Int and Str may be missing
 * and become null.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;
using Boxfall.Stats;

namespace Boxfall.Online;

/// <summary>
/// The board's API, version 1, over HTTP. Blocking calls with short timeouts: it is only ever used
/// from the game's board thread, never from the frame loop. A board that cannot be reached throws
/// <see cref="HttpRequestException"/> or <see cref="TaskCanceledException"/>; one that refuses throws
/// <see cref="BoardRefusedException"/>.
/// </summary>
public sealed class BoardClient : IDisposable
{
    private readonly HttpClient http;

    /// <summary>
    /// A handler passed in replaces the socket handler, and the 5-second connect limit with it; the
    /// 15-second limit on the whole call stays. Request paths are relative, so a path within the
    /// address must end in a slash or its last segment is lost.
    /// </summary>
    public BoardClient(Uri address, HttpMessageHandler? handler = null)
    {
        http = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5) })
        {
            BaseAddress = address, Timeout = TimeSpan.FromSeconds(15),
        };
    }

    public BoardPlayer Register(string name, CancellationToken cancel)
    {
        var body = Send(new HttpRequestMessage(HttpMethod.Post, "v1/players") { Content = NameBody(name) }, cancel);
        return new BoardPlayer(body.GetProperty("id").GetInt64(), body.GetProperty("name").GetString()!, body.GetProperty("token").GetString()!);
    }

    /// <summary>Sends a packed run; returns the board's number for it.</summary>
    public long Submit(string token, byte[] packed, CancellationToken cancel)
    {
        // The bytes go out unchanged under a gzip content type, so the caller must have compressed
        // them already.
        var request = new HttpRequestMessage(HttpMethod.Post, "v1/runs") { Content = new ByteArrayContent(packed) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/gzip");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return Send(request, cancel).GetProperty("id").GetInt64();
    }

    public BoardRunStatus Status(long runId, CancellationToken cancel)
    {
        var b = Send(new HttpRequestMessage(HttpMethod.Get, string.Create(CultureInfo.InvariantCulture, $"v1/runs/{runId}")), cancel);
        return new BoardRunStatus(runId, b.GetProperty("status").GetString()!, Int(b, "level"), Str(b, "cause"), Str(b, "reason"));
    }

    public IReadOnlyList<BoardEntry> Top(int date, int count, CancellationToken cancel) =>
        Rows(Send(new HttpRequestMessage(HttpMethod.Get, string.Create(CultureInfo.InvariantCulture, $"v1/days/{DailyDate.Format(date)}/top?n={count}")), cancel));

    /// <summary>The player's place on the date and the lines around it; null when the player has no verified run that day.</summary>
    public (int place, IReadOnlyList<BoardEntry> rows)? Around(int date, long playerId, CancellationToken cancel)
    {
        // The filter looks only at the status: 404 becomes null, while a 403, for instance, goes
        // on to the caller.
        try
        {
            var b = Send(new HttpRequestMessage(HttpMethod.Get, string.Create(CultureInfo.InvariantCulture, $"v1/days/{DailyDate.Format(date)}/players/{playerId}")), cancel);
            return (b.GetProperty("place").GetInt32(), Rows(b));
        }
        catch (BoardRefusedException e) when (e.status == 404) { return null; }
    }

    /// <summary>The registration's body, <c>{"name": …}</c>, written without reflection (the published build has none).</summary>
    private static ByteArrayContent NameBody(string name)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read, because disposal flushes it. For
        // the name Ann the buffer then holds the 14 bytes of {"name":"Ann"}.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteEndObject();
        }
        var content = new ByteArrayContent(buffer.WrittenSpan.ToArray());
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        return content;
    }

    private JsonElement Send(HttpRequestMessage request, CancellationToken cancel)
    {
        using (request)
        using (var answer = http.Send(request, cancel))
        {
            using var stream = answer.Content.ReadAsStream(cancel);
            JsonElement body;
            // Parsing comes before the status check, so an HTML page sent with a 502 ends as
            // status 502 with code not_json. Clone keeps the element usable independently of its
            // document.
            try { body = JsonDocument.Parse(stream).RootElement.Clone(); }
            catch (JsonException) { throw new BoardRefusedException((int)answer.StatusCode, "not_json", "the board's answer is not JSON"); }
            if (answer.IsSuccessStatusCode) return body;
            // Without an error property the default element has kind Undefined, so the code falls
            // back to "error" and the message to empty text, as they do when error is a plain
            // string.
            var error = body.TryGetProperty("error", out var e) ? e : default;
            throw new BoardRefusedException((int)answer.StatusCode,
                error.ValueKind == JsonValueKind.Object ? Str(error, "code") ?? "error" : "error",
                error.ValueKind == JsonValueKind.Object ? Str(error, "message") ?? "" : "");
        }
    }

    /// <summary>
    /// The list is filled at once, so a malformed row throws here and not later while the caller
    /// reads it.
    /// </summary>
    private static IReadOnlyList<BoardEntry> Rows(JsonElement body) =>
        [.. body.GetProperty("rows").EnumerateArray().Select(r => new BoardEntry(r.GetProperty("place").GetInt32(), r.GetProperty("playerId").GetInt64(),
            r.GetProperty("name").GetString()!, r.GetProperty("level").GetInt32(), r.GetProperty("seconds").GetDouble()))];

    /// <summary>
    /// A JSON null or a value of another kind, such as "7" in quotes, counts as missing.
    /// </summary>
    private static int? Int(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : null;
    private static string? Str(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// This also disposes the handler, including one given to the constructor.
    /// </summary>
    public void Dispose() => http.Dispose();
}
