/*
 * Launches the built game as a separate process and judges it from outside, by exit code, error
 * lines, output and the files it leaves. The refusals run to their end with DesktopProcess.Run and
 * look for one or two plain lines. The tests of signals and of a second copy use Start, wait until
 * a file shows that the game is under way, send a signal and collect the result with Finish. xUnit
 * makes a new instance for each test, so each has a temporary folder of its own, which Dispose
 * deletes.
 */
using Boxfall.Recording;
using System.Text.Json;
using Boxfall.Desktop;
using Boxfall.Platform;

namespace Boxfall.Tests.Desktop;

/// <summary>The built game started the ways a player, a script or a bad day starts it: odd options, odd displays, signals, a second copy, a full disk.</summary>
public sealed class HardenedLaunchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-launch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Only the path: the folder is not made here, so a test can tell from its absence that a
    /// launch stopped early.
    /// </summary>
    private string Data => Path.Combine(folder, "data");

    [Theory]
    [InlineData("--data-dir", "", "--data-dir needs the path of a folder.")]
    [InlineData("--record", "", "--record needs the path of a file.")]
    [InlineData("--replay", "", "--replay needs the path of a file.")]
    [InlineData("--seed", "seven", "--seed needs a whole number from 0 to 18446744073709551615.")]
    [InlineData("--seed", "-1", "--seed needs a whole number from 0 to 18446744073709551615.")]
    public void An_empty_path_or_a_bad_seed_prints_what_is_wrong_and_where_the_options_are_and_exits_with_2(string option, string value, string message)
    {
        var run = DesktopProcess.Run(["--headless", option, value]);

        Assert.True(run.exitCode == 2, run.ToString());
        Assert.Equal([message, DesktopCommandLine.HelpHint], run.ErrorLines);
        Assert.DoesNotContain("System.", run.error);
        Assert.Equal("", run.output);
    }

    [Theory]
    [InlineData(null)]    // a Wayland session name and no X display at all
    [InlineData(":917")]  // and an X display nobody serves
    public void A_Wayland_name_without_an_X_display_that_answers_stops_with_one_line_and_exit_code_1(string? display)
    {
        // A null value stands for no DISPLAY in the child's environment, while :917 names a
        // display that does not answer.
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
        // A folder cannot be opened as a file, and a path below plain.txt cannot be made because
        // plain.txt is a file. Both fail whatever the user's rights, root included.
        string target = where == "a folder" ? folder : Path.Combine(folder, "plain.txt", "run.rec");
        File.WriteAllText(Path.Combine(folder, "plain.txt"), "");

        var run = DesktopProcess.Run(["--headless", "--frames", "60", "--record", target]);

        Assert.True(run.exitCode == 2, run.ToString());
        Assert.StartsWith($"Boxfall cannot record into {target}", Assert.Single(run.ErrorLines));
        Assert.Equal("", run.output);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("/proc/self")]
    [InlineData("under /proc")]
    public void A_data_folder_that_cannot_hold_saves_is_refused_in_one_line_with_exit_code_2(string what)
    {
        // None of the three can take new files: a plain file is no folder, and /proc is the
        // kernel's own file system, where nobody can create a file or folder.
        string dir = what switch
        {
            "a file" => Path.Combine(folder, "plain.txt"),
            "under /proc" => "/proc/self/boxfall",
            _ => "/proc/self",
        };
        File.WriteAllText(Path.Combine(folder, "plain.txt"), "");

        var run = DesktopProcess.Run(["--headless", "--frames", "60", "--data-dir", dir]);

        Assert.True(run.exitCode == 2, run.ToString());
        Assert.StartsWith($"Boxfall cannot keep its saves in {dir}: ", Assert.Single(run.ErrorLines));
        Assert.Equal("", run.output);
    }

    /// <summary>
    /// The names take in more than the main files: a temporary file, and files inside the replays
    /// and outbox folders, have to be refused too.
    /// </summary>
    public static TheoryData<string> OwnFiles =>
        [JsonFilePrefsStore.FileName, Boxfall.Settings.JsonFileSettingsStore.FileName, Boxfall.Services.LocalAnalytics.FileName,
         DesktopSession.LogFileName, "prefs.json.tmp", "replays/best-easy.rec", "outbox/20270103-120000000-60.run.gz"];

    [Theory]
    [MemberData(nameof(OwnFiles))]
    public void A_recording_may_not_name_one_of_the_games_own_files_in_its_data_folder(string own)
    {
        // The prefs get known contents first, so that a recording written over them would show in
        // the last check.
        string prefs = Path.Combine(DesktopProcess.ReturningPlayer(Data), JsonFilePrefsStore.FileName);
        File.WriteAllText(prefs, "{\"coin\": 77}");
        string target = Path.Combine(Data, own);

        var run = DesktopProcess.Run(["--headless", "--frames", "60", "--data-dir", Data, "--record", target]);

        Assert.True(run.exitCode == 2, run.ToString());
        Assert.StartsWith($"Boxfall cannot record into {target}: it is the game's own ", Assert.Single(run.ErrorLines));
        Assert.Equal("{\"coin\": 77}", File.ReadAllText(prefs));
    }

    [Theory]
    [InlineData("--screenshot", "a folder")]
    [InlineData("--screenshot", "under a file")]
    [InlineData("--audio-out", "a folder")]
    [InlineData("--audio-out", "under a file")]
    public void An_output_that_cannot_be_written_is_said_at_the_start_with_exit_code_2(string option, string where)
    {
        string ext = option == "--screenshot" ? ".png" : ".wav";
        File.WriteAllText(Path.Combine(folder, "plain.txt"), "");
        // With "a folder" the target carries the right extension but is itself a folder, so the
        // refusal has to come from trying the path, not from its name.
        string target = where == "a folder" ? Path.Combine(folder, "shot" + ext) : Path.Combine(folder, "plain.txt", "out" + ext);
        if (where == "a folder") Directory.CreateDirectory(target);
        string[] mode = option == "--screenshot" ? ["--frames", "60"] : ["--headless", "--frames", "60"];

        // Nothing answers on :917, and a launch that gets as far as the display ends with code 1.
        // For the screenshot, which runs with a window, code 2 therefore shows that the output was
        // tried first.
        var run = DesktopProcess.Run([.. mode, option, target, "--data-dir", Data], new Dictionary<string, string?> { ["DISPLAY"] = ":917" });

        Assert.True(run.exitCode == 2, run.ToString());
        Assert.StartsWith($"Boxfall cannot write the ", Assert.Single(run.ErrorLines));
        Assert.Contains(target, run.ErrorLines[0]);
        Assert.False(Directory.Exists(Data), "the launch went on before it stopped");
    }

    /// <summary>The frames of a recording being written, over all its runs so far, once its header is there.</summary>
    private static long RecordedFrames(string path)
    {
        // Called again and again while the game writes, so a file that is not there yet, or does
        // not parse yet, counts as 0 frames and the caller just tries again.
        try
        {
            // The game still has the file open for writing; sharing ReadWrite lets this reader in
            // beside it.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            var recording = RecordingReader.Open(reader);
            long frames = 0;
            while (recording.ReadRun() is { } run) frames += run.frameCount;
            return frames;
        }
        catch (Exception e) when (e is IOException or FormatException) { return 0; }
    }

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)]  // SIGINT
    [InlineData(1)]  // SIGHUP: the terminal it ran in was closed
    [InlineData(9)]  // SIGKILL: nothing can be done then, but what was written as the run went stays
    public void A_run_ended_by_a_signal_keeps_its_recording_which_replays_what_was_played(int signal)
    {
        string recording = Path.Combine(folder, "run.rec");
        // A hundred million frames would outlast the test, so the signal is what ends the run.
        using var game = DesktopProcess.Start(["--headless", "--autoplay", "--frames", "100000000", "--seed", "21", "--record", recording, "--data-dir", Data]);
        // At least 600 frames on disk make sure there is something to replay. An early exit ends
        // the wait too, instead of using up the whole minute.
        Assert.True(SpinWait.SpinUntil(() => RecordedFrames(recording) >= 600 || game.hasExited, 60_000), "the recording never grew");

        game.Signal(signal);
        var run = game.Finish();

        var replay = DesktopProcess.Run(["--headless", "--replay", recording]);
        // The replay prints its JSON for a killed run as well, so it is parsed before the exit
        // code is looked at.
        using var replayed = JsonDocument.Parse(replay.output);
        Assert.True(replayed.RootElement.GetProperty("frames").GetInt64() >= 600);
        if (signal == 9)
        {
            // What was written is played, but the run under way has no end to check it against.
            Assert.True(replay.exitCode == 2, replay.ToString());
            Assert.Contains("it was cut short", Assert.Single(replay.ErrorLines));
            return;
        }
        Assert.True(replay.exitCode == 0, replay.ToString());

        Assert.True(run.exitCode == 0, run.ToString());
        using var played = JsonDocument.Parse(run.output);
        // The played run, the replay and the file must agree on the frames, and the first two on
        // the state hash, so no step was lost between the last write and the exit.
        Assert.Equal(played.RootElement.GetProperty("frames").GetInt64(), replayed.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal(played.RootElement.GetProperty("stateHash").GetString(), replayed.RootElement.GetProperty("stateHash").GetString());
        Assert.Equal(played.RootElement.GetProperty("frames").GetInt64(), RecordedFrames(recording));
        string name = signal switch { 1 => "SIGHUP", 2 => "SIGINT", _ => "SIGTERM" };
        Assert.Contains($"[info] Stopping on {name}", File.ReadAllText(Path.Combine(Data, DesktopSession.LogFileName)));
    }

    [DisplayFact]
    public void A_window_ended_by_SIGTERM_closes_cleanly_with_its_recording_and_log_written()
    {
        string recording = Path.Combine(folder, "window.rec");
        using var display = new VirtualDisplay();
        // The sound settings point at paths that do not exist, so the test does not depend on the
        // sound devices or server of the machine.
        using var game = DesktopProcess.Start(["--seed", "6", "--unpaced", "--record", recording, "--data-dir", Data], new Dictionary<string, string?>(display.Environment)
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
        // Saved prefs are the sign that the first copy is up and holds the folder; without this
        // wait the second could win the race for it.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(prefs) || first.hasExited, 60_000), "the first copy saved nothing");

        // The second copy has a short run, so if it were let in it would end by itself with
        // another code and not hang the test.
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

    [AsAnotherUserFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_read_only_lock_file_left_by_another_user_still_locks_the_folder_against_a_second_copy()
    {
        // The folder is the player's to write in; the lock file in it was left read-only by someone else.
        Directory.CreateDirectory(Data);
        // 0x1FF is 0777 in octal: read, write and search for everyone, so that the other user can
        // get through the outer folder and create files in Data.
        File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
        File.SetUnixFileMode(Data, (UnixFileMode)0x1FF);
        string lockFile = Path.Combine(Data, DataFolderLock.FileName), prefs = Path.Combine(Data, JsonFilePrefsStore.FileName);
        File.WriteAllText(lockFile, "");
        // Nobody gets write permission, so the game can open the lock file for reading only and
        // has to lock it that way.
        File.SetUnixFileMode(lockFile, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // The game has to run as another user, since root would get past the file's permissions.
        string[] player = AsAnotherUserFactAttribute.Launcher(folder);

        using var first = DesktopProcess.Start(["--headless", "--autoplay", "--frames", "100000000", "--seed", "4", "--data-dir", Data], launcher: player);
        Assert.True(SpinWait.SpinUntil(() => File.Exists(prefs) || first.hasExited, 60_000), "the first copy saved nothing");
        var second = DesktopProcess.Start(["--headless", "--frames", "60", "--data-dir", Data], launcher: player).Finish();

        Assert.True(second.exitCode == DesktopSession.FolderInUseExitCode, second.ToString());
        first.Signal(15);
        var run = first.Finish();
        Assert.True(run.exitCode == 0, run.ToString());
    }

    [Fact]
    public void A_data_folder_deleted_under_a_running_copy_comes_back_locked_and_a_second_copy_is_still_turned_away()
    {
        string prefs = Path.Combine(Data, JsonFilePrefsStore.FileName), lockFile = Path.Combine(Data, DataFolderLock.FileName);
        using var first = DesktopProcess.Start(["--headless", "--autoplay", "--frames", "100000000", "--seed", "4", "--data-dir", Data]);
        Assert.True(SpinWait.SpinUntil(() => File.Exists(prefs) || first.hasExited, 60_000), "the first copy saved nothing");

        // Moved away in one step, as a delete would look to the game, while it goes on writing.
        Directory.Move(Data, Data + ".gone");
        // The next save makes the folder again, and its lock with it.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(prefs) || first.hasExited, 60_000), "the first copy saved nothing after the folder went");
        // Only the lock makes the folder again, so what is saved there comes with the lock.
        Assert.True(File.Exists(lockFile), "the folder came back without its lock");

        // A lock file that merely exists would not be enough: the first copy must hold the lock in
        // the new folder for the second to be turned away.
        var second = DesktopProcess.Run(["--headless", "--frames", "60", "--data-dir", Data]);
        Assert.True(second.exitCode == DesktopSession.FolderInUseExitCode, second.ToString());

        first.Signal(15);
        var run = first.Finish();
        Assert.True(run.exitCode == 0, run.ToString());
        // A save caught half-way by the move may say it failed; nothing else is amiss.
        Assert.All(run.ErrorLines, l => Assert.StartsWith("[warn] Could not save", l));
    }

    [Fact]
    public void A_best_run_temporary_file_left_by_a_kill_is_removed_at_the_next_launch()
    {
        // The name is a best run's with .tmp added, and the text breaks off in the middle of a
        // word, as a kill during the write would leave it.
        string temp = Path.Combine(Data, BestRunFiles.FolderName, "best-medium.rec.tmp");
        Directory.CreateDirectory(Path.GetDirectoryName(temp)!);
        File.WriteAllText(temp, "# boxfall best run\n# run medium 4 0\nboxfall-in");

        var run = DesktopProcess.Run(["--headless", "--frames", "60", "--data-dir", Data]);

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.False(File.Exists(temp));
    }

    [TmpfsFact]
    public void A_full_disk_is_reported_once_per_file_and_the_game_goes_on_with_every_line_whole()
    {
        // A tiny disk of its own, nearly full before the game starts; what the game wrote is copied out at the end.
        Directory.CreateDirectory(Data);
        // The shell puts Data, the first argument after the script, in $0 and the game's command
        // in $@. The disk holds 64 KiB, or 65536 bytes, and the filler takes 57344, which leaves
        // at most 8192 for the game. Exit code 99 tells a failed set-up from a failure of the
        // game. The game's own code is kept in rc, so that the copying cannot replace it.
        const string script = "mount -t tmpfs -o size=64k tmpfs \"$0\" && head -c 57344 /dev/zero > \"$0/filler\" || exit 99; \"$@\"; rc=$?; cp \"$0\"/*.jsonl \"$0\"/*.log \"$0/..\" 2>/dev/null; exit $rc";
        // unshare gives the process a user and mount namespace of its own, where it counts as root
        // and may mount. The disk goes with the namespace, which is why the script copies the
        // files to the outer folder.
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

        // The disk was mounted only inside the namespace, so this reads the copy that the script
        // left in the outer folder, not Data.
        string log = File.ReadAllText(Path.Combine(folder, DesktopSession.LogFileName));
        Assert.EndsWith("\n", log);
        string analytics = Path.Combine(folder, Boxfall.Services.LocalAnalytics.FileName);
        // The analytics file may be missing or empty if the disk filled first; whatever is in it
        // must be whole lines that parse.
        if (File.Exists(analytics))
        {
            string text = File.ReadAllText(analytics);
            Assert.True(text.Length == 0 || text.EndsWith('\n'), "the last analytics line is torn");
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries)) JsonDocument.Parse(line).Dispose();
        }
    }
}
