using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// Asks a window to close as a window manager's close button does: a WM_DELETE_WINDOW client
/// message sent straight to it (under Xvfb no window manager runs to send it).
/// </summary>
internal static class WindowCloser
{
    private const int ClientMessage = 33;

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(16)] public int sendEvent;
        [FieldOffset(32)] public nuint window;
        [FieldOffset(40)] public nuint messageType;
        [FieldOffset(48)] public int format;
        [FieldOffset(56)] public nint protocol;
        [FieldOffset(64)] public nint time;
    }

    /// <summary>Sends the request to the window with this id (as xdotool prints it) on the display of this name.</summary>
    public static void Close(string displayName, string windowId)
    {
        nint display = XOpenDisplay(ZeroEnded(displayName));
        Assert.True(display != 0, "the X display could not be opened");
        try
        {
            var message = new XClientMessageEvent
            {
                type = ClientMessage,
                sendEvent = 1,
                window = nuint.Parse(windowId, CultureInfo.InvariantCulture),
                messageType = XInternAtom(display, ZeroEnded("WM_PROTOCOLS"), 0),
                format = 32,
                protocol = (nint)XInternAtom(display, ZeroEnded("WM_DELETE_WINDOW"), 0),
            };
            Assert.True(XSendEvent(display, message.window, 0, 0, ref message) != 0, "the close request was not sent");
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>A name as Xlib takes it: its bytes, ending with a zero byte.</summary>
    private static byte[] ZeroEnded(string name) => Encoding.UTF8.GetBytes(name + "\0");

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(byte[] name);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(nint display, byte[] name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, nuint window, int propagate, nint eventMask, ref XClientMessageEvent message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
