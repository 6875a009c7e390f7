using System.Diagnostics;
using Boxfall.Desktop.Audio;
using Boxfall.Platform;
using Boxfall.Simulation;

namespace Boxfall.Desktop;

/// <summary>
/// Runs the game without a window: frames of a fixed 1/60 s, one after another as fast as the machine
/// goes, with the sounds recorded instead of played (or mixed into a file, with <c>--audio-out</c>).
/// Ends with a summary as one JSON object. Each simulation plays a game of its own, so several may
/// run at once on separate threads (<see cref="SeedBatch"/>).
/// </summary>
internal sealed class HeadlessSimulation : IDisposable
{
    public const float FrameTime = 1f / 60f;
    /// <summary>Frames run when no count is given: one minute of game time.</summary>
    public const int DefaultFrames = 3600;
    /// <summary>Frames before the allocation and collection counts start: the art, the sounds and the first scene are made then.</summary>
    public const int WarmUpFrames = 600;

    private Host host;
    /// <summary>The seed the launch began with: each later run plays a seed drawn from it.</summary>
    private readonly ulong launchSeed;
    private readonly RecordingAudioOutput recording = new() { recordEnabled = false };
    private readonly MixingAudioOutput? mix;
    private readonly AudioCapture? capture;

    public int soundsPlayed => mix?.playCount ?? recording.playCount;

    public HeadlessSimulation(Host host, string? audioOut = null)
    {
        this.host = host;
        launchSeed = host.random.seed;
        if (audioOut is not null)
        {
            mix = new MixingAudioOutput();
            capture = AudioCapture.Open(audioOut, mix, host.log);
        }
        host.audio.output = output;
    }

    private IAudioOutput output => capture is not null ? mix! : recording;

    public void Dispose() => capture?.Dispose();

    /// <summary>Runs until the frame limit, a quit or a broken grid rule; returns the summary.</summary>
    public HeadlessSummary Run(RunDirector director)
    {
        long limit = director.frameLimit ?? (director.recorder is null ? long.MaxValue : DefaultFrames);
        long ran = 0;
        long warmBytes = 0;
        int gen0 = 0, gen1 = 0, gen2 = 0;
        TimeSpan pause = TimeSpan.Zero, warmTime = TimeSpan.Zero;
        var split = new AllocationSplit();
        var clock = Stopwatch.StartNew();
        while (ran < limit && !host.exitRequested)
        {
            if (ran == WarmUpFrames)
            {
                warmBytes = GC.GetAllocatedBytesForCurrentThread();
                gen0 = GC.CollectionCount(0); gen1 = GC.CollectionCount(1); gen2 = GC.CollectionCount(2);
                pause = GC.GetTotalPauseDuration();
                warmTime = clock.Elapsed;
            }
            director.BeforeFrame();
            if (ran >= WarmUpFrames) split.BeforeFrame(host);
            bool more = director.RunFrame(FrameTime);
            if (ran >= WarmUpFrames) split.AfterFrame(host);
            capture?.Advance(FrameTime);
            ran++;
            if (!director.AfterFrame() || !more) break;
            if (director.host != host)
            {
                // A replay moved on to its next run, on a host of its own.
                host = director.host;
                host.audio.output = output;
            }
        }
        clock.Stop();
        long measured = ran - WarmUpFrames;
        var stats = director.stats;
        return new HeadlessSummary
        {
            seed = launchSeed,
            frames = ran,
            runs = stats.runs,
            gameOvers = stats.gameOvers,
            causes = new Dictionary<string, int>(stats.causes),
            highestLevel = stats.highestLevel,
            boxesIssued = stats.boxesIssued,
            errors = stats.errors,
            framesPerSecond = measured > 0
                ? measured / Math.Max((clock.Elapsed - warmTime).TotalSeconds, 1e-9)
                : ran / Math.Max(clock.Elapsed.TotalSeconds, 1e-9),
            allocatedBytesPerFrame = measured > 0 ? (GC.GetAllocatedBytesForCurrentThread() - warmBytes) / (double)measured : null,
            allocatedBytesPerPlayFrame = split.perPlayFrame,
            allocatedBytesPerRestart = split.perRestart,
            gcGen0 = measured > 0 ? GC.CollectionCount(0) - gen0 : null,
            gcGen1 = measured > 0 ? GC.CollectionCount(1) - gen1 : null,
            gcGen2 = measured > 0 ? GC.CollectionCount(2) - gen2 : null,
            gcPauseMs = measured > 0 ? (GC.GetTotalPauseDuration() - pause).TotalMilliseconds : null,
            stateHash = RunFingerprint.Of(host).ToString("x16"),
            brokenRule = director.violation,
        };
    }
}
