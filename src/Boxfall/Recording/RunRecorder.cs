using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Simulation;
using Boxfall.Stats;

namespace Boxfall.Recording;

/// <summary>Where a launch's runs go as they are recorded (a file written as the launch goes).</summary>
public interface IRunSink
{
    void Started(RecordedRun run);
    /// <summary>After every frame of the run.</summary>
    void AfterFrame(RecordedRun run);
    void Ended(RecordedRun run);
}

/// <summary>
/// Records a launch as a sequence of runs, each starting at a scene load with a start of its own:
/// the first takes the launch's seed, every later one a seed drawn from the launch's own source at
/// its load, which reseeds the game's random source, so a run played again from its start alone
/// deals the same boxes. Every <see cref="CheckEveryFrames"/> frames of a run its fingerprint is
/// taken; at the next load (or the launch's end) the run ends with its fingerprint and outcome.
/// Only the current run is kept: memory stays flat however long the launch lasts.
/// </summary>
public sealed class RunRecorder
{
    /// <summary>Ten seconds of 1/60 s frames, paused or not.</summary>
    public const int CheckEveryFrames = 600;

    private readonly Host host;
    private readonly GameRandom launchSource;
    private readonly Func<LaunchStart> launchOf;
    private readonly IRunSink? sink;
    private bool drawSeed;
    private Action<RecordedRun, RunEnd>? keepAfterFrame;

    /// <summary>The run being recorded; null before the first scene load.</summary>
    public RecordedRun? current { get; private set; }

    /// <param name="launchOf">What the launch has saved and set at the moment a run starts.</param>
    public RunRecorder(Host host, Func<LaunchStart> launchOf, IRunSink? sink = null)
    {
        this.host = host;
        this.launchOf = launchOf;
        this.sink = sink;
        launchSource = new GameRandom(host.random.seed);
        host.input.recorder = OnInput;
        host.sceneEnding.Add(OnSceneEnding);
        host.sceneStarting.Add(OnSceneStarting);
    }

    private void OnInput(InputSnapshot input) => current?.inputs.Add(input);

    private void OnSceneEnding()
    {
        if (current is not { } run) return;
        run.end = EndNow(run);
        sink?.Ended(run);
        current = null;
    }

    private void OnSceneStarting()
    {
        ulong seed = drawSeed ? (ulong)launchSource.NextUInt() << 32 | launchSource.NextUInt() : host.random.seed;
        drawSeed = true;
        host.random.Reset(seed);
        current = new RecordedRun(new RunStart(Ruleset.Version, seed, host.clock.Capture(), launchOf()));
        sink?.Started(current);
    }

    /// <summary>The run's end as of now: its frames so far, its fingerprint and how it ended.</summary>
    private RunEnd EndNow(RecordedRun run) =>
        new(run.inputs.frameCount, RunFingerprint.Of(host), RunReporter.LastOf(host) is { } ended ? RunOutcome.Of(ended) : null);

    /// <summary>
    /// Once this frame is over, <paramref name="keep"/> gets the run with an end as of then (the
    /// frame of a game over: the game's reporters hear it in the middle of the frame).
    /// </summary>
    public void KeepAfterFrame(Action<RecordedRun, RunEnd> keep) => keepAfterFrame += keep;

    /// <summary>After every frame: the check when one is due, a run to keep, the sink.</summary>
    public void AfterFrame()
    {
        if (current is not { } run) return;
        long frames = run.inputs.frameCount;
        if (frames > 0 && frames % CheckEveryFrames == 0 && (run.Checks.Count == 0 || run.Checks[^1].frame != frames))
            run.AddCheck(new RunCheck(frames, RunFingerprint.Of(host)));
        if (keepAfterFrame is { } keep)
        {
            keepAfterFrame = null;
            keep(run, EndNow(run));
        }
        sink?.AfterFrame(run);
    }

    /// <summary>The launch ends: the run under way ends here.</summary>
    public void Finish() => OnSceneEnding();
}
