using System.Runtime.InteropServices;

namespace Droste.Desktop.Input;

/// <summary>
/// The left mouse button's presses and releases as the X server saw them, read from a connection of our own
/// (XInput2 raw events on the root window), so a press and release that both fall between two frames still
/// count: the window's own input is polled once a frame and sees only the button's level. Unavailable (and
/// silent) where there is no X server or no XInput2; the caller then keeps the polled level alone.
/// </summary>
internal sealed unsafe partial class RawButtonEdges : IDisposable
{
    private const string X11Library = "libX11.so.6";
    private const string XiLibrary = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiAllMasterDevices = 1;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int LeftButton = 1;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly nint display;
    private readonly int opcode;
    private readonly byte* eventBuffer = (byte*)NativeMemory.AllocZeroed(192);

    private RawButtonEdges(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    private QuickTaps button;

    /// <summary>True while the button is down, as of the last <see cref="Poll"/>.</summary>
    public bool Held => button.Held;

    /// <summary>Opens the connection, or returns null where raw button events cannot be had.</summary>
    public static RawButtonEdges? TryOpen()
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            int opcode, firstEvent, firstError;
            // 2.1 or later: raw events arrive also while another client holds a grab (the release of every click does).
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0 || XIQueryVersion(display, &major, &minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* mask = stackalloc byte[3];
            mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            mask[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
            var eventMask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 3, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            return new RawButtonEdges(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads what arrived since the last call; returns how many quick taps ended in it (<see cref="QuickTaps"/>:
    /// clicks a once-a-frame poll may miss). <see cref="Held"/> is then the button's level.
    /// </summary>
    public int Poll()
    {
        int taps = 0;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (*(int*)eventBuffer != GenericEvent || *(int*)(eventBuffer + CookieExtension) != opcode) continue;
            if (XGetEventData(display, eventBuffer) == 0) continue;
            int type = *(int*)(eventBuffer + CookieEventType);
            byte* data = *(byte**)(eventBuffer + CookieData);
            if (data != null && *(int*)(data + RawDetail) == LeftButton)
            {
                if (type == XiRawButtonPress) button.Press();
                else if (type == XiRawButtonRelease && button.Release()) taps++;
            }
            XFreeEventData(display, eventBuffer);
        }
        button.EndRead();
        return taps;
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        NativeMemory.Free(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11Library)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport(X11Library)]
    private static partial int XPending(nint display);

    [LibraryImport(X11Library)]
    private static partial int XNextEvent(nint display, byte* xevent);

    [LibraryImport(X11Library)]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11Library)]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11Library)]
    private static partial int XFlush(nint display);

    [LibraryImport(XiLibrary)]
    private static partial int XIQueryVersion(nint display, int* major, int* minor);

    [LibraryImport(XiLibrary)]
    private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
