/*
 * Checks the JSON line that GameStatus makes from a headless game. Reach brings the scene from the
 * menu to a named screen, mostly by clicking as a player would; Make fills the status buffer from
 * the host and the run counters; the test then parses that buffer and compares its properties. The
 * counters come from a RunStats made on the same host in the constructor, before a run is started.
 */
using System.Text.Json;
using Boxfall.Core;
using Boxfall.Desktop;
using Boxfall.Platform;
using Boxfall.Simulation;
using Boxfall.Stats;
using Boxfall.Tests.Ui;
using Boxfall.Ui;

namespace Boxfall.Tests.Desktop;

/// <summary>The status line --status writes: the screen that is up named in a word, the focus, the counters, and a file that is never half written.</summary>
public sealed class GameStatusTests : SceneFixture, IDisposable
{
    private readonly RunStats stats;
    private readonly GameStatus status = new();

    public GameStatusTests()
    {
        host.ui.drawsFocus = true; // as in the window
        stats = new RunStats(host);
    }

    public void Dispose() => status.Dispose();

    private void Click(string name) => game.Click(Find<Button>(name));

    /// <summary>
    /// Expects the menu to be up when a test calls it. Deeper screens are reached by calling itself
    /// for the one before: "confirm" goes through "paused", and "ad" through "offer".
    /// </summary>
    private void Reach(string screen)
    {
        switch (screen)
        {
            case "menu": break;
            case "play": ClickStart(); break;
            case "paused":
                ClickStart();
                Click("MenuButton");
                break;
            case "confirm":
                Reach("paused");
                Click("Exit");
                break;
            case "settings": Click("Settings"); break;
            case "controls":
                Click("Settings");
                game.Click(Find<SettingsScreen>(nameof(SettingsScreen)).controlsButton);
                break;
            case "help": Click("Help"); break;
            case "stats": Click("StatsButton"); break;
            case "daily":
                RecordBook.today = 20270103; // a day to offer, from the load on
                host.LoadSceneNow(0);
                Step();
                Click("Daily");
                break;
            case "gameover":
                ReachGameOver();
                break;
            case "offer":
                ReachOffer();
                break;
            case "ad":
                Reach("offer");
                Click("Continue");
                break;
            // An unknown word stops the test here instead of letting it check the menu by mistake.
            default: throw new ArgumentException(screen);
        }
        Step(2);
    }

    [Theory]
    [InlineData("menu", "START")]
    [InlineData("play", "")]
    [InlineData("paused", "RESUME")]
    [InlineData("confirm", "NO")]
    [InlineData("settings", "MUSIC")]
    [InlineData("settings", "EFFECTS", 1)]
    [InlineData("controls", "WALK LEFT: A, ←")]
    [InlineData("help", null)]
    [InlineData("stats", null)]
    [InlineData("gameover", RunAgain.AgainCaption)]
    [InlineData("offer", "CONTINUE")]
    [InlineData("ad", null)]
    [InlineData("daily", "PLAY")]
    public void Each_screen_has_its_word_and_the_focus_its_caption_or_name(string screen, string? focus, int downs = 0)
    {
        Reach(screen);
        // On the settings screen one Down moves the focus from MUSIC to EFFECTS; with no downs the
        // focus is the one the screen opens with.
        for (int i = 0; i < downs; i++)
        {
            game.Tap(Key.Down);
            Step();
        }
        status.Make(1234, host, stats, fullscreen: false);

        using var line = JsonDocument.Parse(status.line.ToArray());
        var json = line.RootElement;
        Assert.Equal(screen, json.GetProperty("screen").GetString());
        // An empty string and null differ: on the play screen the focus must be empty, while null
        // leaves it unchecked.
        if (focus is not null) Assert.Equal(focus, json.GetProperty("focus").GetString());
        Assert.Equal(1234, json.GetProperty("frame").GetInt64());
        // The newline is part of the buffer; the JSON parser above takes it as white space.
        Assert.Equal((byte)'\n', status.line[^1]);
    }

    [Fact]
    public void The_counters_follow_the_run_and_a_screen_named_by_the_window_stands_for_the_hosts()
    {
        Reach("play");
        StepSeconds(6f);
        status.Make(7, host, stats, fullscreen: true, GameStatus.Replay);

        using var line = JsonDocument.Parse(status.line.ToArray());
        var json = line.RootElement;
        // The host is on the play screen, yet the word passed to Make wins.
        Assert.Equal(GameStatus.Replay, json.GetProperty("screen").GetString());
        Assert.Equal(1, json.GetProperty("runs").GetInt32());
        Assert.Equal(0, json.GetProperty("gameOvers").GetInt32());
        Assert.Equal(stats.boxesIssued, json.GetProperty("boxes").GetInt32());
        Assert.True(stats.boxesIssued > 0, "no box came in six seconds of play");
        Assert.Equal(SystemStatic.level, json.GetProperty("level").GetInt32());
        Assert.True(json.GetProperty("fullscreen").GetBoolean());
    }
}
