using System.Runtime.InteropServices;

namespace Boxfall.Desktop.Input;

/// <summary>
/// Counts left-button presses from the X server's raw input events (XInput 2), on a connection of
/// its own. raylib reads the mouse button as a state once a frame, so a click that goes down and up
/// between two frames (a touchpad tap, a quick click) leaves no trace there; the raw events keep
/// every press. Raw events come for the whole screen, so the caller keeps only presses made while
/// the pointer is over the game's window. Where there is no X server or no XInput 2 it reports so
/// once and counts nothing.
/// </summary>
internal sealed unsafe partial class X11ClickWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    private nint display;
    private readonly int xinputOpcode;

    private X11ClickWatch(nint display, int opcode)
    {
        this.display = display;
        xinputOpcode = opcode;
    }

    /// <summary>A watch on the display the game runs on; null with the reason when it cannot be had.</summary>
    public static X11ClickWatch? Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            problem = "no X display";
            return null;
        }
        try
        {
            nint d = XOpenDisplay(0);
            if (d == 0) { problem = "the X display could not be opened"; return null; }
            int opcode, ev, err, major = 2, minor = 0;
            if (XQueryExtension(d, "XInputExtension", &opcode, &ev, &err) == 0 || XIQueryVersion(d, &major, &minor) != 0)
            {
                _ = XCloseDisplay(d);
                problem = "the X server has no XInput 2";
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[XIRawButtonPress / 8] = (byte)(1 << (XIRawButtonPress % 8));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            _ = XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            _ = XFlush(d);
            return new X11ClickWatch(d, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X libraries are missing (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>Left-button presses the server reported since the last call.</summary>
    public int TakePresses()
    {
        if (display == 0) return 0;
        int presses = 0;
        XEvent ev;
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->type != GenericEvent || cookie->extension != xinputOpcode || XGetEventData(display, cookie) == 0) continue;
            if (cookie->evtype == XIRawButtonPress && ((XIRawEvent*)cookie->data)->detail == LeftButton) presses++;
            XFreeEventData(display, cookie);
        }
        return presses;
    }

    public void Dispose()
    {
        if (display == 0) return;
        _ = XCloseDisplay(display);
        display = 0;
    }

    // The few parts of Xlib's and XInput 2's event records this reads (64-bit layout).

    [StructLayout(LayoutKind.Sequential)]
    private struct XEvent
    {
        private fixed long pad[24];
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
    [LibraryImport(X11)] private static partial int XPending(nint display);
    [LibraryImport(X11)] private static partial int XNextEvent(nint display, XEvent* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial int XQueryExtension(nint display, string name, int* opcode, int* firstEvent, int* firstError);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(nint display, int* major, int* minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
