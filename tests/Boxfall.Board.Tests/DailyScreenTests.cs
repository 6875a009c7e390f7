using Boxfall.Board.Store;
using Boxfall.Content.Art;
using Boxfall.Online;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Settings;
using Boxfall.Stats;

namespace Boxfall.Board.Tests;

/// <summary>The DAILY screen of a game whose board thread talks to a real board: the top ten, the player's neighbours, a run being checked, and the one line when the board goes away.</summary>
[Collection(EngineCollection.Name)]
public sealed class DailyScreenTests(Engines engines)
{
    private static readonly int Today = DailyDate.Of(DateTime.UtcNow);

    /// <summary>Players P01… with verified runs of falling levels: P01 first.</summary>
    private static async Task<List<(long id, string token)>> Ranked(BoardServer board, int count)
    {
        var store = board.store;
        var players = new List<(long, string)>();
        for (int i = 1; i <= count; i++)
        {
            var (id, token) = await board.RegisterAsync($"P{i:D2}");
            long run = await store.AddRunAsync(id, [1], DateTime.UtcNow);
            var leased = await store.LeaseRunAsync("t", DateTime.UtcNow, DateTime.UtcNow.AddMinutes(1));
            Assert.Equal(run, leased!.id);
            await store.FinishRunAsync(run, "t", new RunVerdict(true, Today, 40 - i, "crushed", 1000, null, null), DateTime.UtcNow);
            players.Add((id, token));
        }
        return players;
    }

    private static void StepUntil(HeadlessHost game, Func<bool> done, string what)
    {
        for (var end = DateTime.UtcNow.AddSeconds(30); !done(); Thread.Sleep(2))
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("the DAILY screen never showed " + what);
            game.Step();
        }
    }

    [Fact]
    public async Task The_daily_screen_shows_the_top_ten_the_players_neighbours_a_run_being_checked_and_one_line_when_the_board_is_gone()
    {
        var board = await BoardServer.StartAsync(engines, change: o => o with { role = "board" });
        var players = await Ranked(board, 16);
        var (me, token) = players[8]; // ninth place
        string folder = engines.NewFolder();
        // A run of mine still waiting for a verifier (this board has none).
        var outbox = new RunOutbox(folder);
        outbox.Add(Today, 0, DailyRuns.Gzip("boxfall-input 2\n"));

        var game = new HeadlessHost(7);
        game.host.settings = new MemorySettingsStore(DesktopSettings.Defaults with { helpSeen = true, online = true, playerId = me, playerName = "P09", playerToken = token });
        game.host.dataFolder = folder;
        RecordBook.today = Today;
        using var online = new OnlineBoard(game.host, board.address, folder, _ => { });
        game.host.LoadSceneNow(game.host.AddScene(GameScene.Build));
        game.Step(2);
        game.Click(game.host.ui.Controls.OfType<Button>().Single(b => b.caption == "DAILY" && b.isShown));
        var view = game.host.Objects.Select(o => o.GetComponent<DailyScreen>()).First(s => s is not null)!.view!;

        StepUntil(game, () => view.top[9].name.Text == "P10" && view.around[0].name.Text.Length > 0, "the board");
        Assert.Equal([.. Enumerable.Range(1, 10).Select(i => $"P{i:D2}")], view.top.Select(r => r.name.Text));
        Assert.Equal(["1", "LEVEL 39"], new[] { view.top[0].place.Text, view.top[0].level.Text });
        // Five above and five below the ninth place, the player's own line lit.
        Assert.Equal([.. Enumerable.Range(4, 11).Select(i => $"P{i:D2}")], view.around.Select(r => r.name.Text));
        Assert.Equal(UiColors.Title, view.around[5].name.color);
        Assert.Equal(UiColors.Text, view.around[4].name.color);
        Assert.Equal(OnlineBoard.Checking, view.yourRun.Text);
        Assert.Equal("", view.line.Text);
        Assert.Single(outbox.Waiting()); // sent, but kept until the board says verified or rejected

        await board.DisposeAsync();
        online.Refresh();
        StepUntil(game, () => view.line.Text == BoardSync.Unreachable, "the unreachable board");
        // What it showed stays up; the game went on stepping all along.
        Assert.Equal("P01", view.top[0].name.Text);
    }
}
