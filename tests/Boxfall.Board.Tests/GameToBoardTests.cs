/*
 * Runs the built game as separate processes against a test board and checks that its daily runs
 * arrive through the outbox. Both tests register a player, write the id and token into a data
 * folder and launch the game on it; that folder carries the outbox from one launch to the next.
 * TopOnceAsync then polls the board until the run shows, and the tests compare the board's answers
 * with the game's analytics or with the files that were waiting.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Boxfall.Online;
using Boxfall.Stats;

namespace Boxfall.Board.Tests;

/// <summary>The game and the board as the player meets them: a daily run played by the game reaches the board verified, through the outbox, whatever happens to the game.</summary>
[Collection(EngineCollection.Name)]
public sealed class GameToBoardTests(Engines engines)
{
    private static string Today => DailyDate.Format(DailyDate.Of(DateTime.UtcNow));

    /// <summary>The level of the daily runs the game itself reported in its analytics.</summary>
    private static List<int> DailyLevels(string folder) =>
        [.. File.ReadLines(Path.Combine(folder, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "RunEnd" && e.GetProperty("params").TryGetProperty("daily", out _))
            .Select(e => e.GetProperty("params").GetProperty("level").GetInt32())];

    /// <summary>
    /// Asks every 50 ms until the condition holds and returns the answer that met it. The condition
    /// is tested before the deadline, so a good answer that comes late still counts; after 60
    /// seconds the last answer goes into the exception.
    /// </summary>
    private static async Task<JsonElement> TopOnceAsync(BoardServer board, Func<JsonElement, bool> until)
    {
        for (var end = DateTime.UtcNow.AddSeconds(60); ; await Task.Delay(50))
        {
            var top = await board.http.GetFromJsonAsync<JsonElement>($"/v1/days/{Today}/top?n=10");
            if (until(top)) return top;
            if (DateTime.UtcNow > end) throw new TimeoutException("the board never showed the run: " + top);
        }
    }

    [Fact]
    public async Task A_daily_run_played_by_the_game_shows_up_verified_on_the_boards_top_ten_and_leaves_the_outbox()
    {
        await using var board = await BoardServer.StartAsync(engines);
        var (id, token) = await board.RegisterAsync("ROBOT");
        string folder = GameProcess.RegisteredFolder(Path.Combine(engines.NewFolder(), "game"), id, "ROBOT", token);

        using (var game = GameProcess.Start("--headless", "--autoplay", "--daily", "--seed", "5", "--frames", "15000", "--data-dir", folder, "--board", board.address.ToString()))
            game.Finish();
        // Finish has waited for the process to exit, so the analytics file is complete. The bot
        // may end more than one daily run in its 15000 frames, and the board's single row is
        // compared with the best of them; Max throws when no daily run ended.
        int best = DailyLevels(folder).Max();
        var top = await TopOnceAsync(board, t => t.GetProperty("rows").GetArrayLength() == 1);
        var row = top.GetProperty("rows")[0];
        Assert.Equal(("ROBOT", best), (row.GetProperty("name").GetString(), row.GetProperty("level").GetInt32()));

        // The next launch hears the verdicts, and the outbox empties.
        Assert.NotEmpty(new RunOutbox(folder).Waiting());
        var counters = await board.http.GetFromJsonAsync<JsonElement>("/v1/counters");
        // With nothing queued, the board has no run left to judge before the next launch asks.
        Assert.Equal(0, counters.GetProperty("queued").GetInt32());
        using (var again = GameProcess.Start("--headless", "--frames", "300", "--data-dir", folder, "--board", board.address.ToString()))
            again.Finish();
        // A launch of 300 frames may be over before the answers are in, so the game is started
        // again until the outbox is empty. Running out of the 30 seconds only ends the loop; the
        // assertion after it then fails.
        for (var end = DateTime.UtcNow.AddSeconds(30); new RunOutbox(folder).Waiting().Count > 0 && DateTime.UtcNow < end;)
            using (var more = GameProcess.Start("--headless", "--frames", "300", "--data-dir", folder, "--board", board.address.ToString())) more.Finish();
        Assert.Empty(new RunOutbox(folder).Waiting());
        // Looks at the folder itself, so a leftover file of any kind fails the test, whatever
        // Waiting counts.
        Assert.Empty(Directory.GetFiles(new RunOutbox(folder).folder));
    }

    [Fact]
    public async Task A_run_waiting_in_the_outbox_survives_a_kill_of_the_game_and_goes_once_the_board_answers()
    {
        string boardFolder = engines.NewFolder();
        long id;
        string token;
        // This board stops at the end of the block, but its data folder stays. The board started
        // later on the same folder therefore still knows the player and accepts the token.
        await using (var first = await BoardServer.StartAsync(engines, change: o => o with { dataDir = boardFolder }))
            (id, token) = await first.RegisterAsync("KILLED");
        string folder = GameProcess.RegisteredFolder(Path.Combine(engines.NewFolder(), "game"), id, "KILLED", token);
        var outbox = new RunOutbox(folder);

        // The board is down: the run waits in the outbox; the game plays on until it is killed.
        using (var game = GameProcess.Start("--headless", "--autoplay", "--daily", "--seed", "5", "--frames", "5000000", "--data-dir", folder,
            "--board", "http://127.0.0.1:9"))
        {
            // The short sleep lets the kill come soon after the first file appears, while the game
            // is still busy with its 5000000 frames.
            for (var end = DateTime.UtcNow.AddSeconds(60); outbox.Waiting().Count == 0; Thread.Sleep(5))
                if (DateTime.UtcNow > end) throw new TimeoutException("no run reached the outbox");
            game.KillHard();
        }
        // Listed only after the kill, when the game can add no more files, because the count is
        // compared with the board's at the end.
        var waiting = outbox.Waiting();
        Assert.NotEmpty(waiting);
        // A kill must not leave a half-written recording among the waiting files, so each one has
        // to unpack.
        Assert.All(waiting, f => Assert.NotNull(Verify.ReplayVerifier.Unpack(File.ReadAllBytes(f))));
        Assert.Empty(Directory.GetFiles(outbox.folder, "*.tmp"));

        await using var board = await BoardServer.StartAsync(engines, change: o => o with { dataDir = boardFolder });
        using (var again = GameProcess.Start("--headless", "--frames", "300", "--data-dir", folder, "--board", board.address.ToString()))
            again.Finish();
        var top = await TopOnceAsync(board, t => t.GetProperty("rows").GetArrayLength() == 1);
        Assert.Equal("KILLED", top.GetProperty("rows")[0].GetProperty("name").GetString());
        var counters = await board.http.GetFromJsonAsync<JsonElement>("/v1/counters");
        // The second launch gets neither --autoplay nor --daily, so the number expected is just
        // that of the files found after the kill.
        Assert.Equal(waiting.Count, counters.GetProperty("submitted").GetInt32());
    }
}
