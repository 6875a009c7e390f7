using Boxfall.Platform;
using Boxfall.Settings;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// The game in its window played with the keyboard alone, and clicked with clicks that have no time
/// between press and release (as a touchpad tap), under Xvfb.
/// </summary>
[Collection(Support.GameProcesses.Name)]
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
        using var game = new WindowDriver("--frames", "9000", "--data-dir", DesktopProcess.ReturningPlayer(Data), "--seed", "7");

        foreach (var key in new[] { "Down", "Right", "Return", "Up", "Return" }) game.Press(key); // HARD, back up to START
        game.WaitFor("ON START EVENT");
        game.WaitFor("Try Del player");
        Thread.Sleep(2500);
        game.Press("Return"); // CONTINUE, focused on the offer
        game.WaitFor("Rewarded ad full screen content opened.");
        game.WaitFor("Restore Player ON DONE AD", seconds: 10);
        Thread.Sleep(1500);
        game.Press("Escape"); // closes the card once its CLOSE is shown
        game.WaitFor("Rewarded ad full screen content closed.", seconds: 10);
        game.WaitFor("Try Del player", 2);
        Thread.Sleep(2500);
        game.Press("Escape"); // GIVE UP
        Thread.Sleep(1500);
        game.Press("r"); // PLAY AGAIN, from the game-over card: the scene loads again and the run starts at once, on HARD
        game.WaitFor("Firebase init", 2, seconds: 10);
        game.WaitFor("ON START EVENT", 2, seconds: 10);
        game.Freeze(TimeSpan.FromSeconds(1.5)); // the window away (minimised, or the machine asleep): the run pauses
        game.WaitFor("The window lost the player", seconds: 10);
        foreach (var key in new[] { "Down", "Down", "Down", "Return", "Left", "Return" }) game.Press(key); // from RESUME: EXIT, YES

        var (exitCode, output) = game.WaitForExit(30);
        Assert.True(exitCode == 0, output);
        Assert.Equal(1, game.Count("Rewarded ad full screen content opened."));
        Assert.Equal(2, game.Lines.Count(l => l == "[info] START"));
        Assert.Contains("[info] Количество игр: 2", game.Lines);
    }

    [DisplayFact]
    public void Clicks_with_no_time_between_press_and_release_reach_every_menu_button()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        string record = Path.Combine(folder, "clicks.txt");
        using var game = new WindowDriver("--frames", "6000", "--data-dir", DesktopProcess.ReturningPlayer(Data), "--seed", "3", "--record", record);

        (float x, float y)[] clicks =
        [
            (88, 144),  // the music switch
            (452, 144), // the sound switch
            (410, 416), // HARD
            (372, 596), // SETTINGS
            (270, 618), // its CONTROLS
            (270, 225), // their WALK LEFT row, then J below
            (385, 684), // BACK to the settings
            (270, 696), // BACK to the menu
            (270, 308), // START
            (492, 36),  // the in-game menu button
            (270, 308), // RESUME
            (492, 36),
            (270, 676), // EXIT: a run is under way, so it asks
            (364, 526), // NO
            (270, 676),
            (176, 526), // YES
        ];
        for (int i = 0; i < clicks.Length; i++)
        {
            game.ClickAt(clicks[i].x, clicks[i].y, pauseMs: 600);
            if (i == 5) game.Press("j");
        }

        var (exitCode, output) = game.WaitForExit(30);
        Assert.True(exitCode == 0, output);
        Assert.Single(game.Lines, "[info] START");

        // The game saw each click once, where it was made: one frame with the button down.
        var recording = InputRecording.Parse(new StringReader(File.ReadAllText(record)));
        var downs = new List<(float x, float y)>();
        bool wasDown = false;
        foreach (var (_, input) in recording.Changes)
        {
            if (input.pointerDown && !wasDown) downs.Add((input.pointerX, input.pointerY));
            wasDown = input.pointerDown;
        }
        Assert.Equal(clicks.Length, downs.Count);
        for (int i = 0; i < clicks.Length; i++)
            Assert.True(Math.Abs(downs[i].x - clicks[i].x) <= 1 && Math.Abs(downs[i].y - clicks[i].y) <= 1, $"click {i} at {downs[i]}, made at {clicks[i]}");

        var prefs = File.ReadAllText(Path.Combine(Data, JsonFilePrefsStore.FileName));
        Assert.Contains("\"music\": 0", prefs);
        Assert.Contains("\"sound\": 0", prefs);
        Assert.DoesNotContain("bindings", prefs);
        Assert.Contains("\"J\"", File.ReadAllText(Path.Combine(Data, JsonFileSettingsStore.FileName)));
    }
}
