using System.Text.Json;
using Boxfall.Desktop;
using Boxfall.Platform;

namespace Boxfall.Tests.Desktop;

/// <summary>The built game started the ways a player, a script or a bad day starts it: odd options, odd displays, signals, a second copy, a full disk.</summary>
public sealed class HardenedLaunchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-launch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data => Path.Combine(folder, "data");

    [Theory]
    [InlineData("--data-dir", "", "--data-dir needs the path of a folder.")]
    [InlineData("--record", "", "--record needs the path of a file.")]
    [InlineData("--replay", "", "--replay needs the path of a file.")]
    [InlineData("--seed", "seven", "--seed needs a whole number from 0 to 18446744073709551615.")]
    [InlineData("--seed", "-1", "--seed needs a whole number from 0 to 18446744073709551615.")]
    public void An_empty_path_or_a_bad_seed_prints_what_is_wrong_and_the_usage_and_exits_with_2(string option, string value, string message)
    {
        var run = DesktopProcess.Run(["--headless", option, value]);

        Assert.True(run.exitCode == 2, run.ToString());
        Assert.Equal(message, run.ErrorLines[0]);
        Assert.Contains("Usage:", run.error);
        Assert.DoesNotContain("System.", run.error);
        Assert.Equal("", run.output);
    }

    [Theory]
    [InlineData(null)]    // a Wayland session name and no X display at all
    [InlineData(":917")]  // and an X display nobody serves
    public void A_Wayland_name_without_an_X_display_that_answers_stops_with_one_line_and_exit_code_1(string? display)
    {
        var run = DesktopProcess.Run(["--data-dir", Data], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = "wayland-917",
        });

        Assert.True(run.exitCode == 1, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("--headless", line);
        Assert.Equal("", run.output);
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("under a file")]
    public void A_recording_that_cannot_be_written_is_refused_before_the_run_with_exit_code_2(string where)
    {
        string target = where == "a folder" ? folder : Path.Combine(folder, "plain.txt", "run.rec");
        File.WriteAllText(Path.Combine(folder, "plain.txt"), "");

        var run = DesktopProcess.Run(["--headless", "--frames", "60", "--record", target]);

        Assert.True(run.exitCode == 2, run.ToString());
        Assert.StartsWith($"Boxfall cannot record into {target}", Assert.Single(run.ErrorLines));
        Assert.Equal("", run.output);
    }

    /// <summary>The frame count of a recording being written, once its header is there.</summary>
    private static long RecordedFrames(string path)
    {
        try
        {
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            return InputRecording.Parse(reader).frameCount;
        }
        catch (Exception e) when (e is IOException or FormatException) { return 0; }
    }

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)]  // SIGINT
    [InlineData(9)]  // SIGKILL: nothing can be done then, but what was written as the run went stays
    public void A_run_ended_by_a_signal_keeps_its_recording_which_replays_what_was_played(int signal)
    {
        string recording = Path.Combine(folder, "run.rec");
        using var game = DesktopProcess.Start(["--headless", "--autoplay", "--frames", "100000000", "--seed", "21", "--record", recording, "--data-dir", Data]);
        Assert.True(SpinWait.SpinUntil(() => RecordedFrames(recording) >= 600 || game.hasExited, 60_000), "the recording never grew");

        game.Signal(signal);
        var run = game.Finish();

        var replay = DesktopProcess.Run(["--headless", "--replay", recording]);
        Assert.True(replay.exitCode == 0, replay.ToString());
        using var replayed = JsonDocument.Parse(replay.output);
        Assert.True(replayed.RootElement.GetProperty("frames").GetInt64() >= 600);
        if (signal == 9) return;

        Assert.True(run.exitCode == 0, run.ToString());
        using var played = JsonDocument.Parse(run.output);
        Assert.Equal(played.RootElement.GetProperty("frames").GetInt64(), replayed.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal(played.RootElement.GetProperty("stateHash").GetString(), replayed.RootElement.GetProperty("stateHash").GetString());
        Assert.Equal(played.RootElement.GetProperty("frames").GetInt64(), RecordedFrames(recording));
    }

    [DisplayFact]
    public void A_window_ended_by_SIGTERM_closes_cleanly_with_its_recording_and_log_written()
    {
        string recording = Path.Combine(folder, "window.rec");
        using var game = DesktopProcess.Start(["--seed", "6", "--record", recording, "--data-dir", Data], new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf",
            ["PULSE_SERVER"] = "unix:/nonexistent/pulse",
        });
        Assert.True(SpinWait.SpinUntil(() => RecordedFrames(recording) >= 120 || game.hasExited, 60_000), "the recording never grew");

        game.Signal(15);
        var run = game.Finish(60);

        Assert.True(run.exitCode == 0, run.ToString());
        string log = File.ReadAllText(Path.Combine(Data, DesktopSession.LogFileName));
        Assert.Contains("[info] Stopping on SIGTERM", log);
        Assert.Contains($"frames recorded in {recording}", log);
        var replay = DesktopProcess.Run(["--headless", "--replay", recording]);
        Assert.True(replay.exitCode == 0, replay.ToString());
        using var replayed = JsonDocument.Parse(replay.output);
        Assert.Equal(RecordedFrames(recording), replayed.RootElement.GetProperty("frames").GetInt64());
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_told_so_and_leaves_the_first_ones_files_alone()
    {
        string prefs = Path.Combine(Data, JsonFilePrefsStore.FileName);
        using var first = DesktopProcess.Start(["--headless", "--autoplay", "--frames", "100000000", "--seed", "4", "--data-dir", Data]);
        Assert.True(SpinWait.SpinUntil(() => File.Exists(prefs) || first.hasExited, 60_000), "the first copy saved nothing");

        var second = DesktopProcess.Run(["--headless", "--autoplay", "--frames", "6000", "--data-dir", Data]);

        Assert.True(second.exitCode == DesktopSession.FolderInUseExitCode, second.ToString());
        Assert.Contains("already running", Assert.Single(second.ErrorLines));
        Assert.Equal("", second.output);
        Assert.False(File.Exists(Path.Combine(Data, DesktopSession.PreviousLogFileName)), "the second copy moved the first one's log");

        first.Signal(15);
        Assert.Equal(0, first.Finish().exitCode);
        // Once the first copy has gone, the folder is free again.
        Assert.Equal(0, DesktopProcess.Run(["--headless", "--frames", "60", "--data-dir", Data]).exitCode);
    }

    [TmpfsFact]
    public void A_full_disk_is_reported_once_per_file_and_the_game_goes_on_with_every_line_whole()
    {
        // A tiny disk of its own, nearly full before the game starts; what the game wrote is copied out at the end.
        Directory.CreateDirectory(Data);
        const string script = "mount -t tmpfs -o size=64k tmpfs \"$0\" && head -c 57344 /dev/zero > \"$0/filler\" || exit 99; \"$@\"; rc=$?; cp \"$0\"/*.jsonl \"$0\"/*.log \"$0/..\" 2>/dev/null; exit $rc";
        using var game = DesktopProcess.Start(["--headless", "--autoplay", "--frames", "200000", "--seed", "8", "--data-dir", Data],
            launcher: ["unshare", "-rm", "sh", "-c", script, Data]);
        var run = game.Finish();

        Assert.True(run.exitCode == 0, run.ToString());
        JsonDocument.Parse(run.output).Dispose();
        var warnings = run.ErrorLines;
        Assert.NotEmpty(warnings);
        Assert.All(warnings, w => Assert.StartsWith("[warn] ", w));
        Assert.True(warnings.Distinct().Count() == warnings.Length, "a warning came twice:\n" + run.error);
        Assert.Contains(warnings, w => w.Contains("The log stops writing to"));

        string log = File.ReadAllText(Path.Combine(folder, DesktopSession.LogFileName));
        Assert.EndsWith("\n", log);
        string analytics = Path.Combine(folder, Boxfall.Services.LocalAnalytics.FileName);
        if (File.Exists(analytics))
        {
            string text = File.ReadAllText(analytics);
            Assert.True(text.Length == 0 || text.EndsWith('\n'), "the last analytics line is torn");
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries)) JsonDocument.Parse(line).Dispose();
        }
    }
}
