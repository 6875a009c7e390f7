using System.Runtime.InteropServices;

namespace Boxfall.Desktop;

/// <summary>
/// A sleep to the microsecond where the system has one (a thread's own sleep counts whole milliseconds,
/// which would leave most of a millisecond to spin).
/// </summary>
internal static partial class PreciseSleep
{
    [StructLayout(LayoutKind.Sequential)]
    private struct NativeTime
    {
        public nint seconds, nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(in NativeTime duration, nint remaining);

    public static void For(TimeSpan duration)
    {
        if (!OperatingSystem.IsLinux())
        {
            Thread.Sleep(duration);
            return;
        }
        long ns = duration.Ticks * 100;
        NanoSleep(new NativeTime { seconds = (nint)(ns / 1_000_000_000), nanoseconds = (nint)(ns % 1_000_000_000) }, 0);
    }
}
