using System.Runtime.InteropServices;

namespace Boxfall.Board.Verify;

/// <summary>
/// CPU time of the calling thread, so a replay is cut off by the processor time it took rather
/// than by the wall clock (a busy machine does not refuse honest runs). Linux's per-thread clock;
/// elsewhere the process's processor time, which is coarser but never smaller.
/// </summary>
internal static partial class ThreadCpu
{
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct NativeTime { public long seconds; public long nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out NativeTime time);

    public static TimeSpan Now()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out var t) == 0)
            return TimeSpan.FromTicks(t.seconds * TimeSpan.TicksPerSecond + t.nanoseconds / 100);
        return System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
    }
}
