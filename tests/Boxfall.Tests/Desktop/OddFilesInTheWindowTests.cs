using Boxfall.Services;
using Boxfall.Recording;
using Kind = Boxfall.Tests.Desktop.OddFilesTests.Kind;

namespace Boxfall.Tests.Desktop;

/// <summary>In the window, with real clicks: START and STATS over an analytics file and a kept run that are not what they seem.</summary>
public sealed class OddFilesInTheWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-odd-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data => Path.Combine(folder, "data");

    [DisplayFact]
    public void Start_and_stats_over_a_pipe_and_an_endless_device_play_on_and_say_so_once_each()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        DesktopProcess.ReturningPlayer(Data);
        OddFilesTests.Make(Path.Combine(Data, LocalAnalytics.FileName), Kind.Pipe, Path.Combine(folder, "unused"));
        OddFilesTests.Make(Path.Combine(Data, BestRunFiles.FolderName, "best-easy.rec"), Kind.Pipe, Path.Combine(folder, "unused"));
        OddFilesTests.Make(Path.Combine(Data, BestRunFiles.FolderName, "best-hard.rec"), Kind.DeviceLink, Path.Combine(folder, "unused"));

        using var game = new WindowDriver("--seed", "5", "--data-dir", Data);
        game.WaitFor("menu");
        game.ClickAt(ControlPlaces.Of("StartGroup", "STATS")); // it reads the analytics and every kept run
        game.WaitFor("stats");
        game.Press("Escape");        // back to the menu
        game.WaitFor("menu");
        game.ClickAt(ControlPlaces.Of("MainMenu", "START"));
        game.WaitFor("play");
        // The run plays on to frame 1500 of the launch.
        game.WaitUntil(s => s.frame >= 1500, "frame 1500");
        game.Terminate();
        var (exitCode, output) = game.WaitForExit(30);

        Assert.True(exitCode == 0, output);
        var warnings = game.Lines.Where(l => l.StartsWith("[warn] ", StringComparison.Ordinal)).ToArray();
        Assert.Single(warnings, w => w.Contains(LocalAnalytics.FileName));
        Assert.Single(warnings, w => w.Contains("best easy run") || w.Contains("best-easy.rec"));
        Assert.Single(warnings, w => w.Contains("best hard run") || w.Contains("best-hard.rec"));
        Assert.True(warnings.Length <= 4, string.Join("\n", warnings)); // and no sound device, on a machine without one
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("[error] ", StringComparison.Ordinal));
    }
}
