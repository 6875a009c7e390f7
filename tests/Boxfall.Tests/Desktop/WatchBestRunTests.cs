using Boxfall.Desktop;
using Boxfall.Platform;
using Boxfall.Recording;
using Boxfall.Services;
using Boxfall.Stats;
using Boxfall.Ui;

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

        string wav = Path.Combine(folder, "heard.wav");
        using var game = new WindowDriver("--screenshot", shot, "--data-dir", data, "--audio-out", wav);
        game.WaitFor("menu");
        // The music is made while the first frames show: the launch's must be heard before the watch starts.
        game.WaitUntil(status => status.sounds, "the sounds are made");
        game.ClickAt(ControlPlaces.Of("StartGroup", "STATS"));
        game.WaitFor("stats");
        game.ClickAt(ControlPlaces.Of("Stats", "EASY")); // WATCH BEST RUN: EASY
        game.WaitFor(GameStatus.Replay);
        game.Press("4", framesAfter: 180);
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

        // The mix heard: the launch's music, the watched run's own (with its sounds after it, spread over
        // its time, so the mix went on while it played), then the waiting game's again.
        var cues = File.ReadLines(Boxfall.Desktop.Audio.AudioCapture.CuesPathOf(wav)).Skip(1).Select(l => l.Split('\t')).ToList();
        var music = cues.Select((c, i) => (c, i)).Where(x => x.c[2] == "music").Select(x => x.i).ToList();
        Assert.True(music.Count >= 3, string.Join(" ", cues.Select(c => c[2])));
        var watched = cues.Skip(music[1] + 1).Take(music[2] - music[1] - 1).Select(c => long.Parse(c[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(watched.Distinct().Count() >= 2, $"the watched run's sounds at samples {string.Join(" ", watched)}");

        Assert.Contains("[info] Replay at x4", game.Lines);
        Assert.Equal(1, game.Count("[info] Seed ")); // one launch, one game: watching started none afresh
        Assert.Equal(keptBefore, File.ReadAllBytes(kept));
        Assert.Equal(runsBefore, RunEnds(data));
        var pixels = Screenshot.Read(shot, out _, out _);
        Assert.True(pixels.Distinct().Count() >= 8, "the frame after the replay is nearly blank");
    }

    [DisplayFact]
    public void A_click_on_the_banner_s_STOP_ends_the_watch_as_Esc_does()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        string data = Path.Combine(folder, "data");
        Assert.Equal(0, DesktopProcess.Run(["--headless", "--autoplay", "--seed", "21", "--frames", "40000", "--data-dir", DesktopProcess.ReturningPlayer(data)]).exitCode);

        using var game = new WindowDriver("--data-dir", data);
        game.WaitFor("menu");
        game.ClickAt(ControlPlaces.Of("StartGroup", "STATS"));
        game.WaitFor("stats");
        game.ClickAt(ControlPlaces.Of("Stats", "EASY"));
        game.WaitFor(GameStatus.Replay);
        game.Frames(30);
        game.ClickAt(GameLayout.ReplayStopArea.center);
        // Back where it was asked for, and the click let go before the stats screen had the pointer again.
        game.WaitFor("stats", "EASY");
        game.Frames(30);
        Assert.Equal("stats", game.Status!.screen);
        Assert.Equal(1, game.CountWhenIn("[info] Replay stopped at frame ", 1));
        game.Terminate();
        var (exitCode, output) = game.WaitForExit(30);
        Assert.True(exitCode == 0, output);
    }

    private static int RunEnds(string data) =>
        File.ReadLines(Path.Combine(data, LocalAnalytics.FileName)).Count(l => l.Contains("\"" + RunRecord.EventName + "\""));
}
