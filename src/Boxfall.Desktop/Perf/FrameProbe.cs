using System.Diagnostics;

namespace Boxfall.Desktop.Perf;

/// <summary>
/// Times a window's frames for <c>--perf</c>: the first frame from the start of the process, then,
/// after a warm-up (at least <c>warmUpFrames</c>, and until the program's start-up work in the
/// background is done), the process's CPU time per frame split at the buffer swap, the frame rate and
/// what each frame drew, the game time it ran against the wall clock, the bytes the frames' thread allocated, and the lag from reading the
/// input to showing the frame made from it. Call <see cref="InputRead"/> when the window's input is read,
/// <see cref="BeforeSwap"/> just before the frame is handed to the screen and <see cref="AfterSwap"/>
/// right after; nothing here allocates once the probe is made. Shared with the bare raylib program in
/// bench/, so both are measured the same way.
/// </summary>
public sealed class FrameProbe(int warmUpFrames)
{
    private long frames;
    private double firstFrameMs = double.NaN;
    private long firstFrameUnixMs;
    private TimeSpan cpuAtSwapStart, cpuAtSwapEnd, beforeSwapCpu, inSwapCpu, cpuAtWarm;
    private long wallAtWarm, wallAtLast;
    private long pixels, sprites, texts, draws;
    private long steps, stepsAtWarm, droppedSteps;
    // Bytes allocated by the thread that runs the frames (the game's, in the window).
    private long allocatedAtWarm, allocatedAtLast, playAllocated, playFrames;
    // When the input not yet used by a step was first read (a frame that runs no step leaves it for the next).
    private long unusedInputAt = -1;
    private readonly long[] lags = new long[MaxLagSamples];
    private int lagCount;
    private const int MaxLagSamples = 1 << 16;

    private long warmEnd = long.MaxValue;

    public int warmUp { get; } = warmUpFrames;
    public long frameCount => frames;
    private bool measuring => frames >= warmEnd;

    /// <summary>The window's input was read (raylib reads it at the end of a swap, or at an undrawn frame's end).</summary>
    public void InputRead()
    {
        if (unusedInputAt < 0) unusedInputAt = Stopwatch.GetTimestamp();
    }

    public void BeforeSwap()
    {
        cpuAtSwapStart = Environment.CpuUsage.TotalTime;
        if (measuring && frames > warmEnd) beforeSwapCpu += cpuAtSwapStart - cpuAtSwapEnd;
    }

    /// <summary>
    /// The frame is on the screen; <paramref name="drawn"/> is what its draw counted, and
    /// <paramref name="settled"/> whether the start-up work in the background is done,
    /// <paramref name="stepsRun"/> the game's steps of 1/60 s in this frame and <paramref name="stepsDropped"/>
    /// those given up, <paramref name="shown"/> whether the frame was drawn anew, and
    /// <paramref name="sceneLoaded"/> whether it loaded a scene.
    /// </summary>
    public void AfterSwap(in FrameCounts drawn, bool settled = true, int stepsRun = 1, int stepsDropped = 0, bool shown = true, bool sceneLoaded = false)
    {
        var cpu = Environment.CpuUsage.TotalTime;
        long at = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        steps += stepsRun;
        if (measuring) droppedSteps += stepsDropped;
        if (stepsRun > 0 && unusedInputAt >= 0)
        {
            if (measuring && shown && lagCount < MaxLagSamples) lags[lagCount++] = at - unusedInputAt;
            unusedInputAt = -1;
        }
        if (frames == 0)
        {
            firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            firstFrameUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        }
        if (measuring && frames > warmEnd)
        {
            inSwapCpu += cpu - cpuAtSwapStart;
            pixels += drawn.pixels; sprites += drawn.sprites; texts += drawn.texts; draws += drawn.draws;
            if (!sceneLoaded) { playAllocated += allocated - allocatedAtLast; playFrames++; }
        }
        if (warmEnd == long.MaxValue && frames >= warmUp && settled) warmEnd = frames;
        frames++;
        cpuAtSwapEnd = cpu;
        wallAtLast = at;
        allocatedAtLast = allocated;
        if (frames == warmEnd + 1)
        {
            cpuAtWarm = cpu;
            allocatedAtWarm = allocated;
            wallAtWarm = at;
            stepsAtWarm = steps;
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
            steps = steps,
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
            gameSecondsPerWallSecond = measured > 0 ? (steps - stepsAtWarm) / 60.0 / wall : double.NaN,
            droppedSteps = droppedSteps,
            allocatedBytesPerFrame = measured > 0 ? (allocatedAtLast - allocatedAtWarm) / (double)measured : double.NaN,
            allocatedBytesPerPlayFrame = playFrames > 0 ? playAllocated / (double)playFrames : double.NaN,
            inputLagP50Ms = LagPercentile(0.50),
            inputLagP99Ms = LagPercentile(0.99),
        };
    }

    private double LagPercentile(double p)
    {
        if (lagCount == 0) return double.NaN;
        var sorted = lags.AsSpan(0, lagCount).ToArray();
        Array.Sort(sorted);
        long ticks = sorted[Math.Min(lagCount - 1, (int)Math.Ceiling(p * lagCount) - 1)];
        return ticks * 1000.0 / Stopwatch.Frequency;
    }
}
