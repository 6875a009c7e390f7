using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Recording;
using Boxfall.Settings;
using Boxfall.Simulation;
using Boxfall.Stats;

namespace Boxfall.Desktop;

/// <summary>
/// The optional companions of a launch, in the window or headless: the bot, the run recorder (or
/// the replay of a recording, run by run), the grid checker, the counters for the summary and the
/// stop signal. <see cref="RunFrame"/> plays each frame; the host changes when a replay moves on to
/// its next run.
/// </summary>
internal sealed class RunDirector
{
    public const int InvariantExitCode = 3;
    /// <summary>A replayed run differs from its recording.</summary>
    public const int DiffersExitCode = 3;

    private readonly AutoPlayer? bot;
    private readonly GridInvariants? checker;
    private readonly RecordingFile? recordingFile;
    private readonly ReplaySequence? replay;
    private readonly StopSignal? stop;

    public Host host { get; private set; }
    public RunStats stats { get; }
    /// <summary>The launch's runs as they are recorded; null in a replay.</summary>
    public RunRecorder? recorder { get; }
    /// <summary>The first broken grid rule, naming the frame and the cell; null while all hold.</summary>
    public string? violation { get; private set; }
    /// <summary>Frames to run: the --frames limit, or null for no limit (a replay stops at its end).</summary>
    public long? frameLimit { get; }
    /// <summary>The exit code a replay ends with: 0 when every run played as recorded.</summary>
    public int replayExitCode => replay?.exitCode ?? 0;

    /// <summary>The input of every frame goes to <paramref name="recordingFile"/>, if given, as the launch goes.</summary>
    public RunDirector(Host host, DesktopOptions options, ReplaySequence? replay, RecordingFile? recordingFile = null, StopSignal? stop = null)
    {
        this.stop = stop;
        this.recordingFile = recordingFile;
        this.replay = replay;
        this.host = replay?.host ?? host;
        stats = new RunStats(this.host);
        if (options.autoplay) bot = new AutoPlayer(host, host.random.seed) { playsDaily = options.daily };
        if (options.check) checker = new GridInvariants();
        frameLimit = options.frames;
        // Every launch is recorded as it is played (into the --record file too, when one is given), so
        // its best runs can be kept and watched again.
        if (replay is null)
        {
            recorder = new RunRecorder(host, () => LaunchStart.Of(host.prefs, host.settings, RecordBook.today, RunAgainRequest.PendingOf(host)), recordingFile);
            if (host.dataFolder is { } folder)
            {
                var files = new BestRunFiles(folder, host.log, folderLock: host.folderLock);
                if (host.folderLock?.MayWrite() != false) files.RemoveStaleTemporaries();
                RecordBook.launch = new RecordedLaunch(recorder, files);
            }
        }
    }

    public void BeforeFrame() => bot?.BeforeFrame();

    /// <summary>Plays one frame; false when the launch must stop (a replay at its end or at a difference).</summary>
    public bool RunFrame(float frameTime)
    {
        if (replay is null)
        {
            host.RunFrame(frameTime);
            return true;
        }
        bool more = replay.Step();
        if (replay.host != host)
        {
            host = replay.host;
            stats.Attach(host);
        }
        return more;
    }

    /// <summary>False when a grid rule broke or a stop signal came, and the run must stop.</summary>
    public bool AfterFrame()
    {
        stats.AfterFrame();
        recorder?.AfterFrame();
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

    /// <summary>Ends the run under way and writes the rest of the recording, if one was asked for.</summary>
    public void Finish()
    {
        recorder?.Finish();
        recordingFile?.Finish();
        recordingFile?.Dispose();
    }
}
