/*
 * Brackets each frame with BeforeFrame and AfterFrame on one thread, since the allocation counter
 * read is per thread.
 */
using Boxfall.Platform;

namespace Boxfall.Desktop;

/// <summary>Splits the allocation after the warm-up between the frames that reloaded the scene and the others.</summary>
internal struct AllocationSplit
{
    private long before, playBytes, playFrames, restartBytes;
    private int loadsBefore, restarts;

    public void BeforeFrame(Host host)
    {
        loadsBefore = host.sceneLoads;
        before = GC.GetAllocatedBytesForCurrentThread();
    }

    public void AfterFrame(Host host)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // A frame's bytes go wholly to one side; several loads within it still count as one
        // restart.
        if (host.sceneLoads != loadsBefore) { restartBytes += bytes; restarts++; }
        else { playBytes += bytes; playFrames++; }
    }

    /// <summary>
    /// Null, not zero, when no such frame was counted.
    /// </summary>
    public readonly double? perPlayFrame => playFrames > 0 ? playBytes / (double)playFrames : null;
    public readonly double? perRestart => restarts > 0 ? restartBytes / (double)restarts : null;
}
