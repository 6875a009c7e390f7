using Boxfall.Online;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Settings;
using Boxfall.Ui;

namespace Boxfall.Board.Tests;

/// <summary>SETTINGS → ONLINE as a player meets it: off at first, a typed name, the registration done on the board thread, and off again.</summary>
[Collection(EngineCollection.Name)]
public sealed class OnlineSettingTests(Engines engines)
{
    [Fact]
    public async Task Turning_online_on_asks_for_a_name_registers_it_on_the_board_and_keeps_the_token_in_the_settings()
    {
        await using var board = await BoardServer.StartAsync(engines, change: o => o with { role = "board" });
        var game = new HeadlessHost(3);
        game.host.settings = new MemorySettingsStore(DesktopSettings.Defaults with { helpSeen = true });
        using var online = new OnlineBoard(game.host, board.address, engines.NewFolder(), _ => { });
        game.host.LoadSceneNow(game.host.AddScene(GameScene.Build));
        game.Step(2);
        var settings = game.host.Objects.Select(o => o.GetComponent<SettingsScreen>()).First(s => s is not null)!;
        Assert.False(game.host.settings.current.online);
        game.Click(game.host.ui.Controls.OfType<Button>().Single(b => b.caption == "SETTINGS" && b.isShown));
        Assert.Equal(SettingsScreen.OnlineOff, settings.onlineButton.caption);

        game.Click(settings.onlineButton);
        var entry = settings.nameEntry!;
        Assert.True(entry.isOpen);
        // Typed with the keys; a space may not lead, Backspace takes one back, Enter confirms.
        foreach (var key in new[] { Key.Space, Key.A, Key.N, Key.X, Key.Backspace, Key.N, Key.A, Key.Space, Key.Digit7 }) { game.Tap(key); game.Step(); }
        Assert.Equal("ANNA 7", entry.typed);
        game.Tap(Key.Enter);
        game.Step();
        game.Step();
        Assert.False(entry.isOpen);
        Assert.True(settings.isOpen);
        Assert.True(game.host.settings.current.online);
        Assert.Equal(SettingsScreen.OnlineOn, settings.onlineButton.caption);

        for (var end = DateTime.UtcNow.AddSeconds(30); game.host.settings.current.playerToken.Length == 0; Thread.Sleep(2))
        {
            Assert.True(DateTime.UtcNow < end, "the registration never came back");
            game.Step();
        }
        var s = game.host.settings.current;
        Assert.Equal("ANNA 7", s.playerName);
        Assert.Equal((s.playerId, "ANNA 7"), (s.playerId, (await board.store.FindPlayerAsync(s.playerId))!.Value.name));
        Assert.StartsWith(s.playerId + ".", s.playerToken);

        // ONLINE again turns it off at once, keeping the registration for the next time.
        game.Click(settings.onlineButton);
        Assert.False(entry.isOpen);
        Assert.False(game.host.settings.current.online);
        Assert.Equal(s.playerToken, game.host.settings.current.playerToken);
    }
}
