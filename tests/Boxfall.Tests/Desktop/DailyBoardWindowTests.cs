using System.Net.Http.Json;
using System.Text.Json;
using Boxfall.Board;
using Boxfall.Stats;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// A daily run played in the window with real key presses, sent by the game to a board on loopback
/// (SQLite) and proven there by its replay: it shows on the day's top 10 with the level the game saw.
/// </summary>
public sealed class DailyBoardWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-board-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static readonly string[] Keys = ["Down", "Down", "Return", "Return"];

    private static void WaitForLine(WindowDriver game, string part)
    {
        for (var until = DateTime.UtcNow.AddSeconds(120); game.Count(part) == 0; Thread.Sleep(50))
            if (game.hasExited || DateTime.UtcNow > until) throw new TimeoutException($"no \"{part}\" in the log:\n{string.Join('\n', game.Lines)}");
    }

    [DisplayFact]
    public async Task A_daily_run_played_in_the_window_shows_up_verified_on_the_boards_top_ten()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        await using var board = await BoardApp.BuildAsync(new BoardOptions
        {
            dataDir = Path.Combine(folder, "board"), url = "http://127.0.0.1:0", pollInterval = TimeSpan.FromMilliseconds(50),
        }, logging: _ => { });
        await board.StartAsync();
        var http = new HttpClient { BaseAddress = new Uri(board.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()) };
        var registered = await (await http.PostAsJsonAsync("/v1/players", new { name = "WINDOW" })).Content.ReadFromJsonAsync<JsonElement>();
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), JsonSerializer.Serialize(new
        {
            helpSeen = true, online = true, playerId = registered.GetProperty("id").GetInt64(), playerName = "WINDOW",
            playerToken = registered.GetProperty("token").GetString(),
        }));
        string top = $"/v1/days/{DailyDate.Format(DailyDate.Of(DateTime.UtcNow))}/top?n=10";

        using var game = new WindowDriver("--data-dir", data, "--seed", "8", "--board", http.BaseAddress!.ToString());
        // Down twice to DAILY, Enter opens its screen, Enter again is its PLAY.
        foreach (var key in Keys) game.Press(key);
        WaitForLine(game, "[info] START");
        // The robot stands still until a box comes down on it; the continue offer is declined with Esc.
        WaitForLine(game, "Start Deth");
        JsonElement rows = default;
        for (var until = DateTime.UtcNow.AddSeconds(60); DateTime.UtcNow < until; Thread.Sleep(200))
        {
            rows = (await http.GetFromJsonAsync<JsonElement>(top)).GetProperty("rows");
            if (rows.GetArrayLength() > 0) break;
            if (game.Count("Start Deth") > 0 && DateTime.UtcNow.Second % 3 == 0) game.Press("Escape", framesAfter: 60);
        }
        Assert.Equal(1, rows.GetArrayLength());
        var ended = File.ReadLines(Path.Combine(data, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
            .Last(e => e.GetProperty("event").GetString() == "RunEnd");
        Assert.Equal(("WINDOW", ended.GetProperty("params").GetProperty("level").GetInt32()),
            (rows[0].GetProperty("name").GetString(), rows[0].GetProperty("level").GetInt32()));
        await board.StopAsync();
    }
}
