using Boxfall.Platform;
using Boxfall.Settings;
using Boxfall.Simulation;
using Boxfall.Stats;

namespace Boxfall.Desktop;

/// <summary>
/// The optional companions of a run, in the window or headless: the bot, the input recorder, the
/// replay, the grid checker, the counters for the summary and the stop signal. Call <see cref="BeforeFrame"/> and
/// <see cref="AfterFrame"/> around every frame.
/// </summary>
internal sealed class RunDirector
{
    public const int InvariantExitCode = 3;

    private readonly Host host;
    private readonly AutoPlayer? bot;
    private readonly GridInvariants? checker;
    private readonly RecordingFile? recordingFile;
    private readonly StopSignal? stop;

    public RunStats stats { get; }
    public InputRecording? recording { get; }
    /// <summary>The first broken grid rule, naming the frame and the cell; null while all hold.</summary>
    public string? violation { get; private set; }
    /// <summary>Frames to run: the replay's length, the --frames limit, or null for no limit.</summary>
    public long? frameLimit { get; }

    /// <summary>The input of every frame goes to <paramref name="recordingFile"/>, if given, as the run goes.</summary>
    public RunDirector(Host host, DesktopOptions options, InputRecording? replay, RecordingFile? recordingFile = null, StopSignal? stop = null)
    {
        this.stop = stop;
        this.recordingFile = recordingFile;
        this.host = host;
        stats = new RunStats(host);
        if (options.autoplay) bot = new AutoPlayer(host, host.random.seed) { playsDaily = options.daily };
        if (options.check) checker = new GridInvariants();
        if (replay is not null)
        {
            host.input.replay = replay.CreatePlayer();
            frameLimit = Math.Min(options.frames ?? long.MaxValue, replay.frameCount);
        }
        else frameLimit = options.frames;
        // Every launch is recorded as it is played (into the --record file too, when one is given), so
        // its best runs can be kept and watched again.
        if (replay is null)
        {
            recording = recordingFile?.recording ?? new InputRecording(host.random.seed);
            host.input.recorder = recording.Add;
            if (host.dataFolder is { } folder)
            {
                var files = new BestRunFiles(folder, host.log, folderLock: host.folderLock);
                if (host.folderLock?.MayWrite() != false) files.RemoveStaleTemporaries();
                RecordBook.launch = new RecordedLaunch(recording, files, LaunchStart.Of(host.prefs, host.settings, RecordBook.today));
            }
        }
    }

    /// <summary>What the launch of a recording started from, as its first comment lines say (a fresh start when they say nothing).</summary>
    public static LaunchStart LaunchOf(string path)
    {
        try
        {
            using var reader = InputRecording.Lines(GameFile.OpenRead(path, InputRecording.MaxFileBytes));
            return KeptRun.ReadComments(reader).launch;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return LaunchStart.Fresh; }
    }

    public void BeforeFrame() => bot?.BeforeFrame();

    /// <summary>False when a grid rule broke or a stop signal came, and the run must stop.</summary>
    public bool AfterFrame()
    {
        stats.AfterFrame();
        recordingFile?.AfterFrame();
        if (stop?.received is { } signal)
        {
            host.log.Info("Stopping on {0}", signal);
            return false;
        }
        if (checker is null || violation is not null) return violation is null;
        violation = checker.Check(host, host.clock.frameCount);
        if (violation is not null) host.log.Error("Broken grid rule: {0}", violation);
        return violation is null;
    }

    /// <summary>Writes the rest of the recording, if one was asked for.</summary>
    public void Finish()
    {
        recordingFile?.Finish();
        recordingFile?.Dispose();
    }

    /// <summary>Reads a recording; a malformed one is reported in one line naming the line of the file.</summary>
    public static InputRecording? LoadReplay(string path, TextWriter error)
    {
        try
        {
            using var reader = InputRecording.Lines(GameFile.OpenRead(path, InputRecording.MaxFileBytes));
            return InputRecording.Parse(reader);
        }
        catch (FormatException e)
        {
            error.WriteLine($"Boxfall cannot replay {Printable.Quote(path, 400)}: {e.Message}");
        }
        catch (UnfitFileException e)
        {
            error.WriteLine($"Boxfall cannot read the recording {Printable.Quote(path, 400)}: {e.reason}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Boxfall cannot read the recording {Printable.Quote(path, 400)}: {Printable.Quote(e.Message, 400)}");
        }
        return null;
    }
}
