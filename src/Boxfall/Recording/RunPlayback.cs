using System.Globalization;
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Settings;
using Boxfall.Simulation;
using Boxfall.Stats;

namespace Boxfall.Recording;

/// <summary>Where a run being played stands after a frame.</summary>
public enum PlaybackState { Playing, Ended, Differs, CutShort }

/// <summary>
/// One recorded run played again in a game of its own, from its start: a new host with state of
/// its own, the saved values and settings are the run's, the clock stands where it
/// stood at the run's load, and the input is the recording's. After each frame the run's checks
/// are compared as they come, and at its last frame its end: the first fingerprint or outcome
/// that differs stops the run with one line saying where.
/// </summary>
public sealed class RunPlayback
{
    private readonly RecordedRun run;
    private readonly bool sealing;
    private readonly double startTime;
    private int nextCheck;
    private bool loadedThisFrame;
    private ulong loadFingerprint;
    private RunRecord? loadOutcome;

    public Host host { get; }
    /// <summary>Frames of the run played so far.</summary>
    public long played { get; private set; }
    public PlaybackState state { get; private set; }
    /// <summary>Why the run stopped short of its end, in one line (without the file's name); null while it holds.</summary>
    public string? problem { get; private set; }
    /// <summary>Game seconds since the run's start.</summary>
    public double gameTime => host.clock.time - startTime;
    public RecordedRun recording => run;

    /// <param name="settings">The settings of the player (volumes, window) under the run's own bindings, help and daily best; the defaults when not given.</param>
    /// <param name="prepare">Sets up the host before its scene is built (its sound output, development mode).</param>
    public RunPlayback(RecordedRun run, GameLog log, DesktopSettings? settings = null, Action<Host>? prepare = null)
        : this(run, log, settings, prepare, sealing: false) { }

    private RunPlayback(RecordedRun run, GameLog log, DesktopSettings? settings, Action<Host>? prepare, bool sealing)
    {
        this.run = run;
        this.sealing = sealing;
        var start = run.start;
        // A new host is a new game, with state of its own; it is the one running on this thread.
        host = new Host(start.seed, start.launch.ToPrefs(), log) { settings = start.launch.ToSettings(settings ?? DesktopSettings.Defaults) };
        RecordBook.today = start.launch.dailyDate;
        RunAgainRequest.Ask(host, start.launch.again);
        prepare?.Invoke(host);
        host.clock.Restore(start.clock);
        startTime = start.clock.time;
        host.input.replay = run.inputs.CreatePlayer();
        host.LoadSceneNow(host.AddScene(GameScene.Build));
        host.sceneEnding.Add(OnSceneEnding);
        if (run.frameCount == 0) Finish();
    }

    private void OnSceneEnding()
    {
        loadedThisFrame = true;
        loadFingerprint = RunFingerprint.Of(host);
        loadOutcome = RunReporter.LastOf(host);
    }

    /// <summary>
    /// Input written by hand or by a script, made a recording: the run is played from its start and
    /// its checks and end are taken as it goes, as a launch takes them.
    /// </summary>
    public static RecordedRun Seal(RunStart start, InputRecording inputs, GameLog? log = null)
    {
        var run = new RecordedRun(start, inputs);
        var playback = new RunPlayback(run, log ?? new GameLog(), null, h => h.audio.output = new RecordingAudioOutput { recordEnabled = false }, sealing: true);
        while (playback.Step() == PlaybackState.Playing) { }
        return run;
    }

    /// <summary>Plays one frame of 1/60 s and checks what is due; nothing once the run has stopped.</summary>
    public PlaybackState Step()
    {
        if (state != PlaybackState.Playing) return state;
        loadedThisFrame = false;
        host.RunFrame(FrameTime);
        played++;
        var checks = run.Checks;
        if (sealing && played % RunRecorder.CheckEveryFrames == 0 && played < run.frameCount) run.AddCheck(new RunCheck(played, RunFingerprint.Of(host)));
        else if (nextCheck < checks.Count && checks[nextCheck].frame == played)
        {
            ulong got = RunFingerprint.Of(host);
            if (got != checks[nextCheck].fingerprint) return Differ(Fingerprints(checks[nextCheck].fingerprint, got));
            nextCheck++;
        }
        if (played == run.frameCount) Finish();
        return state;
    }

    public const float FrameTime = 1f / 60f;

    private void Finish()
    {
        if (sealing)
        {
            var ended = loadedThisFrame ? loadOutcome : RunReporter.LastOf(host);
            run.end = new RunEnd(played, loadedThisFrame ? loadFingerprint : RunFingerprint.Of(host), ended is null ? null : RunOutcome.Of(ended));
            state = PlaybackState.Ended;
            return;
        }
        if (run.end is not { } end)
        {
            state = PlaybackState.CutShort;
            problem = string.Create(CultureInfo.InvariantCulture, $"the recording stops inside a run, at frame {played} (game time {gameTime:0.00} s): it was cut short, and the run's end cannot be checked");
            return;
        }
        // A run that ended at a scene load ends with the state just before that load.
        ulong got = loadedThisFrame ? loadFingerprint : RunFingerprint.Of(host);
        var outcome = loadedThisFrame ? loadOutcome : RunReporter.LastOf(host);
        var gotOutcome = outcome is null ? null : RunOutcome.Of(outcome);
        if (got != end.fingerprint) { Differ(Fingerprints(end.fingerprint, got)); return; }
        if (gotOutcome != end.outcome) { Differ($"expected {Describe(end.outcome)}, got {Describe(gotOutcome)}"); return; }
        state = PlaybackState.Ended;
    }

    private static string Fingerprints(ulong expected, ulong got) => $"expected fingerprint {expected:x16}, got {got:x16}";

    private static string Describe(RunOutcome? o) => o is null ? "no game over" : o.ToString();

    private PlaybackState Differ(string what)
    {
        state = PlaybackState.Differs;
        problem = string.Create(CultureInfo.InvariantCulture, $"the run differs from its recording at frame {played} (game time {gameTime:0.00} s): {what}");
        return state;
    }
}
