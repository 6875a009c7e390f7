/*
 * Runs the built game as a separate process, first to play by itself and then to replay what it
 * recorded, and compares the two. One test takes the best run kept in the data folder, the other a
 * whole launch recorded with --record. Both read the JSON summary that ends the program's standard
 * output, so they depend on that line being printed last.
 */
using System.Text.Json;
using Boxfall.Platform;
using Boxfall.Recording;

namespace Boxfall.Tests.Desktop;

/// <summary>The built game keeps a launch's best run in the data folder, and plays it back keeping nothing.</summary>
public sealed class KeptRunProcessTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-kept-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_kept_best_run_replays_to_its_level_and_writes_no_progress_analytics_or_records()
    {
        string played = Path.Combine(folder, "played"), replayed = Path.Combine(folder, "replayed");
        Directory.CreateDirectory(played);
        // Values that differ from an empty start, so the checks below can tell whether the run's
        // recorded start took in the saved settings.
        File.WriteAllText(Path.Combine(played, "prefs.json"), "{\"coin\": 77, \"countGame\": 3}");
        var launch = DesktopProcess.Run(["--headless", "--autoplay", "--seed", "21", "--frames", "40000", "--data-dir", played]);
        Assert.True(launch.exitCode == 0, launch.ToString());
        var files = new BestRunFiles(played, new GameLog());
        var run = files.Load("easy")!;
        int level = run.end!.outcome!.level;
        Assert.True(level >= 1, $"level {level}");
        // Lower bounds and not exact values, because the best run may be a later one of the
        // launch, after the counters have moved on from 3 and 77.
        Assert.True(run.start.launch.prefs["countGame"] >= 3); // the saved values the run started from go with it
        Assert.True(run.start.launch.prefs["coin"] >= 77);

        // The copy lies outside both data folders, and the replay is given a folder of its own
        // that the test does not create, so whatever appears there was written by the replay.
        string copy = Path.Combine(folder, "best.rec");
        File.Copy(files.PathOf("easy"), copy);
        var replay = DesktopProcess.Run(["--headless", "--replay", copy, "--data-dir", replayed]);
        Assert.True(replay.exitCode == 0, replay.ToString());
        using var summary = JsonDocument.Parse(replay.output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last());
        // The replay lasts as long as the kept run, not the 40000 frames of the launch it came
        // from.
        Assert.Equal(run.frameCount, summary.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal(level, summary.RootElement.GetProperty("highestLevel").GetInt32());
        Assert.Equal((1, 1), (summary.RootElement.GetProperty("runs").GetInt32(), summary.RootElement.GetProperty("gameOvers").GetInt32())); // the kept run alone

        Assert.False(File.Exists(Path.Combine(replayed, "prefs.json")), "a replay writes no progress");
        Assert.False(File.Exists(Path.Combine(replayed, "analytics.jsonl")), "a replay writes no analytics");
        Assert.False(Directory.Exists(Path.Combine(replayed, BestRunFiles.FolderName)), "a replay keeps no records");
    }

    [Fact]
    public void A_recorded_launch_replays_run_by_run_from_the_saved_values_each_started_from_to_the_same_hash()
    {
        string played = Path.Combine(folder, "played"), file = Path.Combine(folder, "launch.rec");
        Directory.CreateDirectory(played);
        // The 500 coins are looked for again in the recording: its first "pref coin" line must
        // carry this number.
        File.WriteAllText(Path.Combine(played, "prefs.json"), "{\"coin\": 500, \"levelRecord\": 9}");
        var live = DesktopProcess.Run(["--headless", "--autoplay", "--seed", "6", "--frames", "60000", "--data-dir", played, "--record", file]);
        Assert.True(live.exitCode == 0, live.ToString());
        // Each run of the launch is in the file with a start of its own, and each is played from that start alone.
        Assert.True(File.ReadLines(file).Count(l => l == "run") >= 3, "the launch played several runs");
        Assert.Equal("pref coin 500", File.ReadLines(file).First(l => l.StartsWith("pref coin", StringComparison.Ordinal))); // the first run starts from the saved values

        var replay = DesktopProcess.Run(["--headless", "--replay", file]);
        Assert.True(replay.exitCode == 0, replay.ToString());
        // Equal hashes mean that the replay, which is given neither the seed nor the data folder,
        // ended in the state the live launch reported.
        Assert.Equal(Hash(live.output), Hash(replay.output));
    }

    /// <summary>
    /// Takes the last non-empty line of the output as JSON and returns its stateHash. Output
    /// without such a line throws, which fails the test instead of comparing two missing values.
    /// </summary>
    private static string Hash(string summary)
    {
        using var json = JsonDocument.Parse(summary.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last());
        return json.RootElement.GetProperty("stateHash").GetString()!;
    }
}
