using System.Diagnostics;

namespace Boxfall.Desktop;

/// <summary>Seconds on a steady clock, for the window's frame timing.</summary>
internal static class WallClock
{
    public static double Seconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
