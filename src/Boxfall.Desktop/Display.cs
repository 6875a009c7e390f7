using System.Runtime.InteropServices;

namespace Boxfall.Desktop;

/// <summary>
/// Whether a window can be opened at all. The window library brings the whole process down when it
/// finds no display, so the game asks first and stops with one clear line instead.
/// </summary>
internal static class Display
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>Null when there is a display to open a window on; otherwise the line that says why not.</summary>
    public static string? MissingReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return "Boxfall cannot open its window: no display (DISPLAY and WAYLAND_DISPLAY are not set). Run it on a desktop, under xvfb-run, or with --headless.";
        if (!string.IsNullOrEmpty(wayland) || XServerAnswers()) return null;
        return $"Boxfall cannot open its window: the display \"{x}\" does not answer. Run it on a desktop, under xvfb-run, or with --headless.";
    }

    private static bool XServerAnswers()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // no X library here to ask; let the window library try
        }
    }
}
