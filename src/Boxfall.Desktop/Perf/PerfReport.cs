using System.Text.Json;

namespace Boxfall.Desktop.Perf;

/// <summary>
/// The --perf figures, printed as one JSON object at exit. CPU times are the whole process's (every
/// thread), per frame after the warm-up; "in the swap" is the hand-over of the frame to the screen,
/// where a software GL does its rasterising.
/// </summary>
public sealed record PerfReport
{
    public string program { get; init; } = "";
    /// <summary>Frames the window showed (drawn or not), warm-up included.</summary>
    public long frames { get; init; }
    /// <summary>Steps of 1/60 s of game time run, warm-up included: what --frames counts.</summary>
    public long steps { get; init; }
    /// <summary>Frames left out before the measured ones.</summary>
    public int warmUpFrames { get; init; }
    /// <summary>From the process's start, as the system records it (in steps of its clock tick).</summary>
    public double firstFrameMs { get; init; }
    /// <summary>Wall-clock time the first frame was shown, for a launcher that noted when it started the process.</summary>
    public long firstFrameUnixMs { get; init; }
    public double cpuMsPerFrame { get; init; }
    public double beforeSwapCpuMs { get; init; }
    public double inSwapCpuMs { get; init; }
    public double framesPerSecond { get; init; }
    public double peakRssMb { get; init; }
    public double pixelsPerFrame { get; init; }
    public double spritesPerFrame { get; init; }
    public double textsPerFrame { get; init; }
    public double drawsPerFrame { get; init; }
    /// <summary>Game time run (steps of 1/60 s) per second of wall time.</summary>
    public double gameSecondsPerWallSecond { get; init; }
    /// <summary>Steps of game time given up because a frame owed more than it may run.</summary>
    public long droppedSteps { get; init; }
    /// <summary>Bytes allocated per frame by the thread that runs the frames (not the background's start-up work).</summary>
    public double allocatedBytesPerFrame { get; init; }
    /// <summary>The same over the frames that loaded no scene.</summary>
    public double allocatedBytesPerPlayFrame { get; init; }
    /// <summary>From reading the input to the end of the swap that shows the frame made from it, median and 99th percentile.</summary>
    public double inputLagP50Ms { get; init; }
    public double inputLagP99Ms { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this, PerfJson.Default.PerfReport);
}
