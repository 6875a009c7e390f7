namespace Boxfall.Tests.Desktop;

/// <summary>
/// The recording the README's screenshots are made from still plays as it was recorded: a change
/// that only moves what is drawn (the layout of a window's shape) leaves a run's checks alone.
/// </summary>
public sealed class ReadmeRecordingTests
{
    private static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Boxfall.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Boxfall.slnx above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_screenshot_recording_replays_with_every_check_passing()
    {
        var recording = Path.Combine(Repository(), "docs", "screenshot-input.txt");
        var run = DesktopProcess.Run(["--headless", "--replay", recording]);
        Assert.True(run.exitCode == 0, run.ToString());
    }
}
