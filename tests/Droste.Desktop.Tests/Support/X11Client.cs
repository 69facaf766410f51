using System.Runtime.InteropServices;

namespace Droste.Desktop.Tests.Support;

/// <summary>
/// A connection of the tests' own to the X display, to do what a window manager would to the game's window
/// (minimize it, ask it to close) and to read what the game told the window manager (its icon).
/// </summary>
internal sealed partial class X11Client : IDisposable
{
    private const string Library = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int IconicState = 3;
    private const int PropModeReplace = 0;
    private const int XEventSize = 192;

    private readonly nint display;

    public unsafe X11Client(string displayName)
    {
        // Xlib's own handler ends the process on any protocol error (a window that has just gone, say).
        XSetErrorHandler(&IgnoreError);
        display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException($"cannot open display {displayName}");
    }

    /// <summary>Marks the window iconic, as a window manager does when the player minimizes it.</summary>
    public void Minimize(ulong window)
    {
        var state = Atom("WM_STATE");
        nint[] data = [IconicState, 0];
        XChangeProperty(display, window, state, state, 32, PropModeReplace, data, data.Length);
        XFlush(display);
    }

    /// <summary>Asks the window to close, as a window manager does for the close button.</summary>
    public unsafe void RequestClose(ulong window)
    {
        byte* e = stackalloc byte[XEventSize];
        new Span<byte>(e, XEventSize).Clear();
        *(int*)e = ClientMessage;
        *(ulong*)(e + 32) = window;
        *(ulong*)(e + 40) = Atom("WM_PROTOCOLS");
        *(int*)(e + 48) = 32;
        *(ulong*)(e + 56) = Atom("WM_DELETE_WINDOW");
        XSendEvent(display, window, 0, 0, e);
        XFlush(display);
    }

    /// <summary>The pictures of the window's _NET_WM_ICON: each its size and its ARGB pixels, top row first.</summary>
    public unsafe List<(int Width, int Height, uint[] Argb)> Icons(ulong window)
    {
        int status = XGetWindowProperty(display, window, Atom("_NET_WM_ICON"), 0, 1 << 24, 0, 0,
            out _, out int format, out nuint count, out _, out nint data);
        var icons = new List<(int, int, uint[])>();
        if (status != 0 || data == 0) return icons;
        try
        {
            if (format != 32) return icons;
            // Format-32 data arrives as one C long per value.
            var values = new ReadOnlySpan<long>((void*)data, (int)count);
            for (int at = 0; at + 2 <= values.Length;)
            {
                int w = (int)values[at], h = (int)values[at + 1];
                var argb = new uint[w * h];
                for (int i = 0; i < argb.Length; i++) argb[i] = (uint)values[at + 2 + i];
                icons.Add((w, h, argb));
                at += 2 + w * h;
            }
            return icons;
        }
        finally
        {
            XFree(data);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    private ulong Atom(string name) => XInternAtom(display, name, 0);

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    private static unsafe partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XChangeProperty(nint display, ulong window, ulong property, ulong type, int format, int mode, nint[] data, int count);

    [LibraryImport(Library)]
    private static unsafe partial int XSendEvent(nint display, ulong window, int propagate, long eventMask, byte* e);

    [LibraryImport(Library)]
    private static partial int XGetWindowProperty(nint display, ulong window, ulong property, long offset, long length, int delete,
        ulong requestedType, out ulong actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out nint data);

    [LibraryImport(Library)]
    private static partial int XFlush(nint display);

    [LibraryImport(Library)]
    private static partial int XFree(nint data);
}
