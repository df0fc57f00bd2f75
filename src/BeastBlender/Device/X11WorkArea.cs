using System.Runtime.InteropServices;

namespace BeastBlender.Host.Device;

/// <summary>
/// The desktop's work area (the screen less its panels and docks) as an X11 window manager publishes it in the root
/// window's <c>_NET_WORKAREA</c>. The window library does not pass it on, so it is read here; null without X11 or a
/// window manager that sets it.
/// </summary>
internal static unsafe partial class X11WorkArea
{
    public static DesktopRect? Read()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try { return ReadFromServer(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    private static DesktopRect? ReadFromServer()
    {
        nint display = XOpenDisplay(null);
        if (display == 0) return null;
        try
        {
            nint atom = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: 1);
            if (atom == 0) return null;
            const nint Cardinal = 6;
            int status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, 0, Cardinal,
                out _, out int format, out nuint items, out _, out nint data);
            if (data == 0) return null;
            try
            {
                // Format 32 arrives as C longs, one per value: the first desktop's x, y, width and height.
                if (status != 0 || format != 32 || items < 4) return null;
                var v = (nint*)data;
                var r = new DesktopRect((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
                return r.IsEmpty ? null : r;
            }
            finally { XFree(data); }
        }
        finally { XCloseDisplay(display); }
    }

    private const string Lib = "libX11.so.6";

    [LibraryImport(Lib)] private static partial nint XOpenDisplay(byte* name);
    [LibraryImport(Lib)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(Lib)] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(Lib)] private static partial int XFree(nint data);
    [LibraryImport(Lib)]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);
}
