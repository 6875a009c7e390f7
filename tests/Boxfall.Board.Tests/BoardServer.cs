/*
 * Hosts the board inside the test process and wraps the calls that tests repeat: registering,
 * submitting and waiting for a verdict. StartAsync is the only way to get one, because the address
 * is not known until the app is listening. Whoever starts it owns it and must dispose it, which
 * also stops the app.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Boxfall.Board.Tests;

/// <summary>A real board on a free loopback port, its store in a folder (SQLite) or a database (PostgreSQL) of its own.</summary>
public sealed class BoardServer : IAsyncDisposable
{
    private readonly WebApplication app;
    public HttpClient http { get; }
    /// <summary>
    /// The running app's own store, for tests that need to add or finish runs without going through
    /// HTTP.
    /// </summary>
    public Store.IBoardStore store => app.Services.GetRequiredService<Store.IBoardStore>();
    public Uri address { get; }

    private BoardServer(WebApplication app, Uri address)
    {
        this.app = app;
        this.address = address;
        http = new HttpClient { BaseAddress = address };
    }

    /// <summary>
    /// Builds default options, lets the caller's change replace some of them, then starts the app.
    /// Port 0 asks the system for a free port, so the real address can be read from the server only
    /// after StartAsync.
    /// </summary>
    public static async Task<BoardServer> StartAsync(Engines engines, string engine = "sqlite", Func<BoardOptions, BoardOptions>? change = null)
    {
        var options = new BoardOptions
        {
            database = engines.NewDatabase(engine), dataDir = engines.NewFolder(), url = "http://127.0.0.1:0",
            pollInterval = TimeSpan.FromMilliseconds(50), workers = 2,
        };
        var app = await BoardApp.BuildAsync(change?.Invoke(options) ?? options, logging: _ => { });
        await app.StartAsync();
        string url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new BoardServer(app, new Uri(url));
    }

    public async Task<(long id, string token)> RegisterAsync(string name)
    {
        var answer = await http.PostAsJsonAsync("/v1/players", new { name });
        Assert.Equal(System.Net.HttpStatusCode.Created, answer.StatusCode);
        var body = await answer.Content.ReadFromJsonAsync<JsonElement>();
        return (body.GetProperty("id").GetInt64(), body.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// A null token sends no Authorization header at all. The content type says gzip whatever the
    /// bytes are, so a body that is not gzip has to be recognised by its content.
    /// </summary>
    public Task<HttpResponseMessage> SubmitAsync(string? token, byte[] body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new("application/gzip");
        if (token is not null) request.Headers.Authorization = new("Bearer", token);
        return http.SendAsync(request);
    }

    /// <summary>The run's status once it is no longer pending (within a generous limit, polled).</summary>
    public async Task<JsonElement> SettledAsync(long runId)
    {
        // Asks every 20 ms for up to 60 seconds, and throws rather than returning a run that is
        // still pending.
        for (var until = DateTime.UtcNow.AddSeconds(60); DateTime.UtcNow < until; await Task.Delay(20))
        {
            var run = await http.GetFromJsonAsync<JsonElement>($"/v1/runs/{runId}");
            if (run.GetProperty("status").GetString() != "pending") return run;
        }
        throw new TimeoutException($"run {runId} is still pending");
    }

    /// <summary>
    /// The client goes first, then the app is stopped before it is disposed.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
