using Boxfall.Desktop;
using Boxfall.Settings;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// F11, the SETTINGS screen's FULLSCREEN and <c>--fullscreen</c> share one truth, the saved setting,
/// and the window follows it: headless, with the window's toggle counted; then in the window.
/// </summary>
[Collection(Support.GameProcesses.Name)]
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
        var fullscreenSwitch = new FullscreenSwitch(settings, () => window = !window);

        fullscreenSwitch.Start(forced);
        fullscreenSwitch.Update(false);
        foreach (var change in changes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (change == "screen") settings.Update(s => s with { fullscreen = !s.fullscreen });
            fullscreenSwitch.Update(keyPressed: change == "F11");
            Assert.Equal(settings.current.fullscreen, window);
        }

        Assert.Equal((fullscreen, fullscreen, fullscreen), (window, fullscreenSwitch.isFullscreen, settings.current.fullscreen));
    }

    private static bool Saved(string data) => new JsonFileSettingsStore(data, new Boxfall.Platform.GameLog()).current.fullscreen;

    [DisplayFact]
    public void The_launch_flag_is_saved_and_F11_in_the_window_turns_it_off_in_the_file_too()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        string data = DesktopProcess.ReturningPlayer(Path.Combine(folder, "data"));
        string file = Path.Combine(data, JsonFileSettingsStore.FileName);
        string shot = Path.Combine(folder, "shot.png");

        var first = DesktopProcess.Run(["--fullscreen", "--frames", "30", "--data-dir", data, "--screenshot", shot]);
        Assert.True(first.exitCode == 0, first.ToString());
        Assert.True(Saved(data), File.ReadAllText(file));
        Screenshot.Read(shot, out int width, out int height);
        Assert.NotEqual((540, 960), (width, height));

        using (var game = new WindowDriver("--frames", "240", "--data-dir", data, "--screenshot", shot))
        {
            game.Press("F11");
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
        // The mouse rests where the window's canvas, once fullscreen, puts REDUCE MOTION.
        WindowDriver.Xdo("mousemove", "640", "512");
        using (var game = new WindowDriver("--frames", "900", "--data-dir", data))
        {
            foreach (var key in new[] { "Down", "Down", "Right", "Return", "Down", "Down", "Return" }) game.Press(key); // SETTINGS, FULLSCREEN on
            Thread.Sleep(800);
            game.Press("Return"); // and off again
            var (exitCode, output) = game.WaitForExit(30);
            Assert.True(exitCode == 0, output);
        }
        var saved = new JsonFileSettingsStore(data, new Boxfall.Platform.GameLog()).current;
        Assert.Equal((false, false), (saved.fullscreen, saved.reduceMotion));
    }
}
