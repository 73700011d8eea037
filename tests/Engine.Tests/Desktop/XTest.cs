/*
 * Sends pointer motion and left-button events to an X server over a connection that the caller
 * opens, passes to each call and closes last.
 */
using System.Runtime.InteropServices;

namespace Engine.Tests.Desktop;

/// <summary>Real pointer events for the X server through its test extension, as a person with a mouse would make them.</summary>
internal static class XTest
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";

    public static IntPtr Open(string display) => XOpenDisplay(display);

    public static void Close(IntPtr display) => XCloseDisplay(display);

    public static void MoveTo(IntPtr display, int x, int y)
    {
        // Screen -1 means the screen the pointer is on; x and y count from that screen's root
        // window, so a caller adds its window's origin first.
        XTestFakeMotionEvent(display, -1, x, y, 0);
        // Xlib buffers requests, so without the flush the event could stay unsent while the caller
        // waits for its effect.
        XFlush(display);
    }

    public static void Button(IntPtr display, bool pressed)
    {
        XTestFakeButtonEvent(display, 1, pressed ? 1 : 0, 0);
        XFlush(display);
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(Xtst)]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport(Xtst)]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
