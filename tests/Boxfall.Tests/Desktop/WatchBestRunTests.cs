using Boxfall.Platform;
using Boxfall.Services;
using Boxfall.Stats;

namespace Boxfall.Tests.Desktop;

/// <summary>In the window: STATS, WATCH BEST RUN, the replay sped up and stopped with Esc, and the game that asked still on its stats screen after it, with nothing written by the replay.</summary>
[Collection(Support.GameProcesses.Name)]
public sealed class WatchBestRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-watch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void The_best_run_is_watched_from_the_stats_screen_and_stopped_with_Esc()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        string data = Path.Combine(folder, "data"), shot = Path.Combine(folder, "after.png");
        Assert.Equal(0, DesktopProcess.Run(["--headless", "--autoplay", "--seed", "21", "--frames", "40000", "--data-dir", DesktopProcess.ReturningPlayer(data)]).exitCode);
        string kept = new BestRunFiles(data, new GameLog()).PathOf("easy");
        byte[] keptBefore = File.ReadAllBytes(kept);
        int runsBefore = RunEnds(data);

        using var game = new WindowDriver("--frames", "420", "--screenshot", shot, "--data-dir", data);
        game.ClickAt(372, 512);      // STATS
        game.ClickAt(120, 802);      // WATCH BEST RUN: EASY
        game.WaitFor("Watching the best easy run: level");
        game.Press("4", 1000);
        game.Press("Escape");
        game.WaitFor("Replay stopped at frame ");
        // The game that asked is where it was, on the stats screen: the same button plays the run again.
        game.ClickAt(120, 802);
        game.WaitFor("Watching the best easy run: level", count: 2);
        game.Press("Escape");
        game.WaitFor("Replay stopped at frame ", count: 2);
        var (exitCode, output) = game.WaitForExit(90);
        Assert.True(exitCode == 0, output);

        Assert.Contains("[info] Replay at x4", game.Lines);
        Assert.Equal(1, game.Count("[info] Seed ")); // one launch, one game: watching started none afresh
        Assert.Equal(keptBefore, File.ReadAllBytes(kept));
        Assert.Equal(runsBefore, RunEnds(data));
        var pixels = Screenshot.Read(shot, out _, out _);
        Assert.True(pixels.Distinct().Count() >= 8, "the frame after the replay is nearly blank");
    }

    private static int RunEnds(string data) =>
        File.ReadLines(Path.Combine(data, LocalAnalytics.FileName)).Count(l => l.Contains("\"" + RunRecord.EventName + "\""));
}
