using System.Diagnostics;
using Boxfall.Desktop;
using Boxfall.Services;
using Boxfall.Stats;
using static Boxfall.Tests.Desktop.WindowDriver;

namespace Boxfall.Tests.Desktop;

/// <summary>In the window: STATS, WATCH BEST RUN, the replay sped up and stopped with Esc, and the game afresh after it, with nothing written by the replay.</summary>
public sealed class WatchBestRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-watch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void The_best_run_is_watched_from_the_stats_screen_and_stopped_with_Esc()
    {
        Assert.True(Available, "xdotool is needed for this test (apt-get install xdotool)");
        string data = Path.Combine(folder, "data"), shot = Path.Combine(folder, "after.png");
        Assert.Equal(0, DesktopProcess.Run(["--headless", "--autoplay", "--seed", "21", "--frames", "40000", "--data-dir", data]).exitCode);
        string kept = new BestRunFiles(data, new Boxfall.Platform.GameLog()).PathOf("easy");
        byte[] keptBefore = File.ReadAllBytes(kept);
        int runsBefore = RunEnds(data);

        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { DesktopProcess.ExecutablePath, "--frames", "420", "--screenshot", shot, "--data-dir", data }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var error = game.StandardError.ReadToEndAsync();
        string window = WaitForWindow();
        FocusAndWait(window);
        Click(window, 390, 656);   // STATS
        Thread.Sleep(500);
        Click(window, 120, 802);   // WATCH BEST RUN: EASY
        Thread.Sleep(1500);
        Press("4");
        Thread.Sleep(1000);
        Press("Escape");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game ends after its frames");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{error.Result}");

        var log = File.ReadAllLines(Path.Combine(data, DesktopSession.LogFileName));
        Assert.Contains(log, l => l.Contains("Watching the best easy run: level"));
        Assert.Contains("[info] Replay at x4", log);
        Assert.Contains(log, l => l.StartsWith("[info] Replay stopped at frame "));
        Assert.Equal(2, log.Count(l => l.StartsWith("[info] Seed "))); // the launch, and the fresh start after the replay
        Assert.Equal(keptBefore, File.ReadAllBytes(kept));
        Assert.Equal(runsBefore, RunEnds(data));
        var pixels = Screenshot.Read(shot, out _, out _);
        Assert.True(pixels.Distinct().Count() >= 8, "the frame after the replay is nearly blank");
    }

    private static int RunEnds(string data) =>
        File.ReadLines(Path.Combine(data, LocalAnalytics.FileName)).Count(l => l.Contains("\"" + RunRecord.EventName + "\""));
}
