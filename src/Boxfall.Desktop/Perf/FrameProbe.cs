using System.Diagnostics;

namespace Boxfall.Desktop.Perf;

/// <summary>
/// Times a window's frames for <c>--perf</c>: the first frame from the start of the process, then,
/// after a warm-up (at least <c>warmUpFrames</c>, and until the program's start-up work in the
/// background is done), the process's CPU time per frame split at the buffer swap, the frame rate and
/// what each frame drew. Call <see cref="BeforeSwap"/> just before the frame is handed to the screen and
/// <see cref="AfterSwap"/> right after; nothing here allocates once the probe is made. Shared with the
/// bare raylib program in bench/, so both are measured the same way.
/// </summary>
public sealed class FrameProbe(int warmUpFrames)
{
    private long frames;
    private double firstFrameMs = double.NaN;
    private long firstFrameUnixMs;
    private TimeSpan cpuAtSwapStart, cpuAtSwapEnd, beforeSwapCpu, inSwapCpu, cpuAtWarm;
    private long wallAtWarm, wallAtLast;
    private long pixels, sprites, texts, draws;

    private long warmEnd = long.MaxValue;

    public int warmUp { get; } = warmUpFrames;
    public long frameCount => frames;
    private bool measuring => frames >= warmEnd;

    public void BeforeSwap()
    {
        cpuAtSwapStart = Environment.CpuUsage.TotalTime;
        if (measuring && frames > warmEnd) beforeSwapCpu += cpuAtSwapStart - cpuAtSwapEnd;
    }

    /// <summary>
    /// The frame is on the screen; <paramref name="drawn"/> is what its draw counted, and
    /// <paramref name="settled"/> whether the start-up work in the background is done.
    /// </summary>
    public void AfterSwap(in FrameCounts drawn, bool settled = true)
    {
        var cpu = Environment.CpuUsage.TotalTime;
        if (frames == 0)
        {
            firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            firstFrameUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        }
        if (measuring && frames > warmEnd)
        {
            inSwapCpu += cpu - cpuAtSwapStart;
            pixels += drawn.pixels; sprites += drawn.sprites; texts += drawn.texts; draws += drawn.draws;
        }
        if (warmEnd == long.MaxValue && frames >= warmUp && settled) warmEnd = frames;
        frames++;
        cpuAtSwapEnd = cpu;
        wallAtLast = Stopwatch.GetTimestamp();
        if (frames == warmEnd + 1)
        {
            cpuAtWarm = cpu;
            wallAtWarm = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>The figures so far; the per-frame ones need at least two frames after the warm-up.</summary>
    public PerfReport Report(string program)
    {
        long measured = warmEnd == long.MaxValue ? 0 : frames - warmEnd - 1;
        double perFrame(TimeSpan t) => measured > 0 ? t.TotalMilliseconds / measured : double.NaN;
        double per(long n) => measured > 0 ? n / (double)measured : double.NaN;
        // Up to the last frame's swap: what the program does after its frames (a screenshot) is not a frame's.
        double wall = measured > 0 ? Stopwatch.GetElapsedTime(wallAtWarm, wallAtLast).TotalSeconds : double.NaN;
        return new PerfReport
        {
            program = program,
            frames = frames,
            warmUpFrames = warmEnd == long.MaxValue ? (int)frames : (int)warmEnd,
            firstFrameMs = firstFrameMs,
            firstFrameUnixMs = firstFrameUnixMs,
            cpuMsPerFrame = measured > 0 ? (cpuAtSwapEnd - cpuAtWarm).TotalMilliseconds / measured : double.NaN,
            beforeSwapCpuMs = perFrame(beforeSwapCpu),
            inSwapCpuMs = perFrame(inSwapCpu),
            framesPerSecond = measured > 0 ? measured / wall : double.NaN,
            peakRssMb = PeakRss.Megabytes(),
            pixelsPerFrame = per(pixels),
            spritesPerFrame = per(sprites),
            textsPerFrame = per(texts),
            drawsPerFrame = per(draws),
        };
    }
}
