using Boxfall.Desktop;
using Boxfall.Platform;
using Boxfall.Services;
using Boxfall.Stats;

namespace Boxfall.Tests.Desktop;

/// <summary>In the window: STATS, WATCH BEST RUN, the replay sped up and stopped with Esc, and the game that asked still on its stats screen after it, with nothing written by the replay.</summary>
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

        using var game = new WindowDriver("--screenshot", shot, "--data-dir", data);
        game.WaitFor("menu");
        game.ClickAt(ControlPlaces.Of("StartGroup", "STATS"));
        game.WaitFor("stats");
        game.ClickAt(ControlPlaces.Of("Stats", "EASY")); // WATCH BEST RUN: EASY
        game.WaitFor(GameStatus.Replay);
        game.Press("4", framesAfter: 60);
        game.Press("Escape");
        // The game that asked is where it was, on the stats screen: the same button plays the run again.
        game.WaitFor("stats");
        game.ClickAt(ControlPlaces.Of("Stats", "EASY"));
        game.WaitFor(GameStatus.Replay);
        game.Press("Escape");
        game.WaitFor("stats");
        game.Frames(60);
        game.Terminate();
        var (exitCode, output) = game.WaitForExit(30);
        Assert.True(exitCode == 0, output);
        Assert.Equal(2, game.Count("Watching the best easy run: level"));
        Assert.Equal(2, game.Lines.Count(l => l.StartsWith("[info] Replay stopped at frame ", StringComparison.Ordinal)));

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
