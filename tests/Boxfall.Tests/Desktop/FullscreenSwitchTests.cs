/*
 * Tests FullscreenSwitch first with a settings store in memory and a toggle that flips a bool,
 * then through the built game on a virtual display. A change to the saved setting, or F11, reaches
 * the window by way of the switch's Update. The tests with a window start the game as a process on
 * a data folder under a temporary one, steer it with WindowDriver, and read the saved settings
 * once it has ended.
 */
using Boxfall.Desktop;
using Boxfall.Settings;
using Boxfall.Ui;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// F11, the SETTINGS screen's FULLSCREEN and <c>--fullscreen</c> share one truth, the saved setting,
/// and the window follows it: headless, with the window's toggle counted; then in the window.
/// </summary>
public sealed class FullscreenSwitchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-fullscreen-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(false, false, "", false)]
    [InlineData(true, false, "", true)]
    [InlineData(false, true, "", true)]
    [InlineData(true, true, "", true)]
    [InlineData(false, true, "F11", false)]       // --fullscreen, then F11 leaves it
    [InlineData(false, true, "screen", false)]    // the SETTINGS screen turns it off at once
    [InlineData(true, false, "F11 screen", true)]
    [InlineData(false, false, "F11 F11 screen", true)]
    public void The_window_follows_the_saved_setting_whoever_changes_it(bool saved, bool forced, string changes, bool fullscreen)
    {
        var settings = new MemorySettingsStore(DesktopSettings.Defaults with { fullscreen = saved });
        bool window = false;
        // The toggle only flips, so one call too many or too few leaves the bool opposite to the
        // setting, and the check after the next change fails.
        var fullscreenSwitch = new FullscreenSwitch(settings, () => window = !window);

        fullscreenSwitch.Start(forced);
        fullscreenSwitch.Update(false);
        foreach (var change in changes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // This writes only to the store, so the Update that follows, with no key pressed, has
            // to notice the change by itself. From a saved true, "F11 screen" goes to false and
            // back to true.
            if (change == "screen") settings.Update(s => s with { fullscreen = !s.fullscreen });
            fullscreenSwitch.Update(keyPressed: change == "F11");
            Assert.Equal(settings.current.fullscreen, window);
        }

        Assert.Equal((fullscreen, fullscreen, fullscreen), (window, fullscreenSwitch.isFullscreen, settings.current.fullscreen));
    }

    /// <summary>
    /// A new store built on the folder has only the file to go by, so this tells what was really
    /// written to disk.
    /// </summary>
    private static bool Saved(string data) => new JsonFileSettingsStore(data, new Boxfall.Platform.GameLog()).current.fullscreen;

    [DisplayFact]
    public void The_launch_flag_is_saved_and_F11_in_the_window_turns_it_off_in_the_file_too()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        string data = DesktopProcess.ReturningPlayer(Path.Combine(folder, "data"));
        string file = Path.Combine(data, JsonFileSettingsStore.FileName);
        string shot = Path.Combine(folder, "shot.png");

        using (var display = new VirtualDisplay())
        {
            var first = DesktopProcess.Run(["--fullscreen", "--unpaced", "--frames", "30", "--data-dir", data, "--screenshot", shot], display.Environment);
            Assert.True(first.exitCode == 0, first.ToString());
        }
        Assert.True(Saved(data), File.ReadAllText(file));
        Screenshot.Read(shot, out int width, out int height);
        // 540 by 960 is the size of the plain window, as the end of the test shows, so a different
        // size means that the shot was taken fullscreen.
        Assert.NotEqual((540, 960), (width, height));

        // No --fullscreen this time: only the setting saved by the first launch can bring the
        // window up fullscreen.
        using (var game = new WindowDriver("--data-dir", data, "--screenshot", shot))
        {
            game.WaitUntil(s => s.fullscreen, "fullscreen at the start, as saved");
            game.Press("F11");
            game.WaitUntil(s => !s.fullscreen, "a window after F11");
            game.Frames(30);
            game.Terminate();
            var (exitCode, output) = game.WaitForExit(30);
            Assert.True(exitCode == 0, output);
        }
        Assert.False(Saved(data), File.ReadAllText(file));
        Screenshot.Read(shot, out width, out height);
        Assert.Equal((540, 960), (width, height));
    }

    [DisplayFact]
    public void Fullscreen_from_the_settings_screen_leaves_the_focus_on_it_under_a_mouse_that_stands_still()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        string data = DesktopProcess.ReturningPlayer(Path.Combine(folder, "data"));
        // The display is made before the driver so that the mouse can be put in place before the
        // game starts.
        var display = new VirtualDisplay();
        // The mouse rests where the window's canvas, once fullscreen, puts REDUCE MOTION.
        WindowDriver.XdoOn(display.name, "mousemove", "640", "512");
        using (var game = new WindowDriver(display, "--data-dir", data))
        {
            game.WaitFor("menu", "START");
            game.Walk(("Down", "MEDIUM"), ("Down", "DAILY"), ("Down", "HELP"), ("Right", "SETTINGS"));
            game.Press("Return");
            game.WaitFor("settings");
            game.Press("Down");
            game.Walk(("Down", SettingsScreen.FullscreenOff));
            game.Press("Return"); // FULLSCREEN on
            game.WaitUntil(s => s.fullscreen, "fullscreen from the settings screen");
            // The window has grown under the mouse, which has not moved: the focus stays where it was.
            game.Frames(48);
            Assert.Equal(("settings", SettingsScreen.FullscreenOn), (game.Status!.screen, game.Status!.focus));
            game.Press("Return"); // and off again
            game.WaitUntil(s => !s.fullscreen, "a window again");
            game.Terminate();
            var (exitCode, output) = game.WaitForExit(30);
            Assert.True(exitCode == 0, output);
        }
        var saved = new JsonFileSettingsStore(data, new Boxfall.Platform.GameLog()).current;
        // Had the focus jumped to the resting mouse, the second Return would have switched REDUCE
        // MOTION on and left FULLSCREEN on.
        Assert.Equal((false, false), (saved.fullscreen, saved.reduceMotion));
    }
}
