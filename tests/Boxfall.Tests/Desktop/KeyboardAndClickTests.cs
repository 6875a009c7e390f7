using Boxfall.Tests.Support;
using Boxfall.Platform;
using Boxfall.Settings;
using Boxfall.Ui;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// The game in its window played with the keyboard alone, and clicked with clicks that have no time
/// between press and release (as a touchpad tap), under Xvfb.
/// </summary>
public sealed class KeyboardAndClickTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-keys-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data => Path.Combine(folder, "data");

    [DisplayFact]
    public void A_whole_session_needs_only_the_keyboard()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        // Seed 7 on HARD: a robot that stands still is crushed soon, and again soon after its continue.
        // A player who has seen the how-to-play card, so the game opens on the menu.
        using var game = new WindowDriver("--data-dir", DesktopProcess.ReturningPlayer(Data), "--seed", "7");

        game.WaitFor("menu", "START");
        game.Walk(("Down", "MEDIUM"), ("Right", "HARD"), ("Return", "HARD"), ("Up", "START"));
        game.Press("Return");
        game.WaitFor("play");
        game.WaitFor("offer", "CONTINUE");
        game.Press("Return"); // CONTINUE, focused on the offer
        game.WaitFor("ad");
        game.WaitFor("ad", "CLOSE"); // the reward is in once the card's CLOSE is shown
        Assert.Equal(1, game.CountWhenIn("Restore Player ON DONE AD", 1));
        game.Press("Escape");
        game.WaitFor("play");
        game.WaitFor("offer", "CONTINUE");
        game.Press("Escape"); // GIVE UP
        game.WaitFor("gameover", RunAgain.AgainCaption);
        game.Press("r"); // PLAY AGAIN, from the game-over card: the scene loads again and the run starts at once, on HARD
        game.WaitUntil(s => s is { screen: "play", runs: 2 }, "a second run in play");
        game.Freeze(TimeSpan.FromSeconds(1.5)); // the window away (minimised, or the machine asleep): the run pauses
        game.WaitFor("paused", "RESUME");
        Assert.Equal(1, game.CountWhenIn("The window lost the player", 1));
        game.Press("Down");
        game.Press("Down");
        game.Walk(("Down", "EXIT"), ("Return", "NO"), ("Left", "YES"));
        game.Press("Return");

        var (exitCode, output) = game.WaitForExit(30);
        Assert.True(exitCode == 0, output);
        Assert.Equal(1, game.CountWhenIn("Rewarded ad full screen content opened.", 1));
        Assert.Equal(1, game.CountWhenIn("Rewarded ad full screen content closed.", 1));
        Assert.Equal(2, game.Lines.Count(l => l == "[info] START"));
        Assert.Contains("[info] Количество игр: 2", game.Lines);
    }

    [DisplayFact]
    public void Clicks_with_no_time_between_press_and_release_reach_every_menu_button()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        string record = Path.Combine(folder, "clicks.txt");
        using var game = new WindowDriver("--data-dir", DesktopProcess.ReturningPlayer(Data), "--seed", "3", "--record", record);

        // Each click, and the screen it leaves up (null: the same screen).
        (Vec2 at, string? then)[] clicks =
        [
            (ControlPlaces.Of("MainMenu", "MusicSwitch"), null),
            (ControlPlaces.Of("MainMenu", "SoundSwitch"), null),
            (ControlPlaces.Of("StartGroup", "HARD"), null),
            (ControlPlaces.Of("MainMenu", "SETTINGS"), "settings"),
            (ControlPlaces.Of("SettingsScreen", "CONTROLS"), "controls"),
            (ControlPlaces.Of("ControlsScreen", "WALK LEFT"), null), // then J below
            (ControlPlaces.Of("ControlsScreen", "BACK"), "settings"),
            (ControlPlaces.Of("SettingsScreen", "BACK"), "menu"),
            (ControlPlaces.Of("MainMenu", "START"), "play"),
            (ControlPlaces.Of("TopBar", "MenuButton"), "paused"),
            (ControlPlaces.Paused("MainMenu", "RESUME"), "play"),
            (ControlPlaces.Of("TopBar", "MenuButton"), "paused"),
            (ControlPlaces.Paused("MainMenu", "EXIT"), "confirm"), // a run is under way, so it asks
            (ControlPlaces.Of("ExitConfirm", "NO"), "paused"),
            (ControlPlaces.Paused("MainMenu", "EXIT"), "confirm"),
            (ControlPlaces.Of("ExitConfirm", "YES"), null),
        ];
        game.WaitFor("menu");
        for (int i = 0; i < clicks.Length; i++)
        {
            game.ClickAt(clicks[i].at);
            if (clicks[i].then is { } screen) game.WaitFor(screen);
            if (i == 5)
            {
                game.WaitUntil(s => s.focus == "WALK LEFT: " + ControlsScreen.PressKeyCaption, "the WALK LEFT row waiting for a key");
                game.Press("j");
                game.WaitUntil(s => s.focus.StartsWith("WALK LEFT: ", StringComparison.Ordinal) && s.focus.Contains('J'), "J bound to WALK LEFT");
            }
        }

        var (exitCode, output) = game.WaitForExit(30);
        Assert.True(exitCode == 0, output);
        Assert.Single(game.Lines, "[info] START");

        // The game saw each click once, where it was made: one frame with the button down.
        var recording = Recordings.Parse(File.ReadAllText(record)).Single().inputs;
        var downs = new List<Vec2>();
        bool wasDown = false;
        foreach (var (_, input) in recording.Changes)
        {
            if (input.pointerDown && !wasDown) downs.Add(new Vec2(input.pointerX, input.pointerY));
            wasDown = input.pointerDown;
        }
        Assert.Equal(clicks.Length, downs.Count);
        for (int i = 0; i < clicks.Length; i++)
            Assert.True(Math.Abs(downs[i].x - clicks[i].at.x) <= 1 && Math.Abs(downs[i].y - clicks[i].at.y) <= 1, $"click {i} at {downs[i]}, made at {clicks[i].at}");

        var prefs = File.ReadAllText(Path.Combine(Data, JsonFilePrefsStore.FileName));
        Assert.Contains("\"music\": 0", prefs);
        Assert.Contains("\"sound\": 0", prefs);
        Assert.DoesNotContain("bindings", prefs);
        Assert.Contains("\"J\"", File.ReadAllText(Path.Combine(Data, JsonFileSettingsStore.FileName)));
    }
}
