using System.Runtime.InteropServices;

namespace Boxfall.Desktop;

/// <summary>
/// Whether a window can be opened at all. The window library brings the whole process down when it
/// finds no display, so the game asks first and stops with one clear line instead. The window library
/// talks to an X server only (under Wayland, through XWayland), so the question is always whether
/// the X display named by DISPLAY answers; WAYLAND_DISPLAY alone does not help it.
/// </summary>
internal static class Display
{
    private const string Advice = "Run it on a desktop, under xvfb-run, or with --headless.";

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>Null when there is a display to open a window on; otherwise the line that says why not.</summary>
    public static string? MissingReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"Boxfall cannot open its window: no display (DISPLAY is not set). {Advice}"
                : $"Boxfall cannot open its window: it needs an X display (XWayland under Wayland), and DISPLAY is not set. {Advice}";
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"Boxfall cannot open its window: the display \"{x}\" does not answer. {Advice}";
            _ = XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The window library loads the same library to reach the display, and fails without it.
            return $"Boxfall cannot open its window: the X11 library (libX11.so.6) is not installed. {Advice}";
        }
    }
}
