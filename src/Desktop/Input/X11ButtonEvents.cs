using System.Runtime.InteropServices;

namespace Desktop.Input;

/// <summary>
/// The left button's presses and releases as the X server saw them, heard on a connection of
/// its own. The window library keeps only the button's state at each poll, so a click that
/// begins and ends between two polls never reaches it. Raw XInput2 button events, selected on
/// the root window, reach every client that asks for them, beside the window library's own
/// events and during its grab of the pointer; selecting ordinary button events on the game's
/// window instead would take them away from the window library.
/// </summary>
/// <remarks>
/// Raw events carry the device's own button number, before the pointer's button map (a
/// left-handed mouse), so the map is read at the start and again whenever it changes. They
/// say nothing of where the pointer was: the caller decides whether the click was ours.
/// </remarks>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const int MappingNotify = 34;
    private const int GenericEvent = 35;
    private const int MappingPointer = 2;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    // sizeof(XEvent) on a 64-bit system: a union padded to 24 longs.
    private const int EventSize = 24 * 8;
    private const int MaxEdges = 32;
    private const int MapSize = 256;

    private readonly nint display;
    private readonly int opcode;
    private readonly byte* eventBuffer;
    private readonly byte* buttonMap;
    private readonly bool[] edges = new bool[MaxEdges];
    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    private readonly delegate* unmanaged<nint, byte*, int, int> getPointerMapping;
    private readonly delegate* unmanaged<nint, int> closeDisplay;
    private int mapLength;
    private int count;
    private bool closed;

    private X11ButtonEvents(nint display, int opcode, nint x11)
    {
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        getPointerMapping = (delegate* unmanaged<nint, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        eventBuffer = (byte*)NativeMemory.AllocZeroed(EventSize);
        buttonMap = (byte*)NativeMemory.AllocZeroed(MapSize);
        ReadButtonMap();
    }

    /// <summary>
    /// Listens on <paramref name="displayName"/>, or gives null when it cannot: not X (other
    /// systems), no X or XInput library, no display, or a server without XInput 2.1 (whose raw
    /// events stop while another client holds the pointer, as the window does during a click).
    /// </summary>
    public static X11ButtonEvents? Open(string? displayName)
    {
        if ((!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) || nint.Size != 8 || string.IsNullOrEmpty(displayName))
        {
            return null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            return null;
        }

        string[] x11Names = ["XOpenDisplay", "XCloseDisplay", "XQueryExtension", "XDefaultRootWindow", "XPending", "XNextEvent", "XGetEventData", "XFreeEventData", "XGetPointerMapping", "XFlush"];
        string[] xiNames = ["XIQueryVersion", "XISelectEvents"];
        if (!x11Names.All(n => NativeLibrary.TryGetExport(x11, n, out _)) || !xiNames.All(n => NativeLibrary.TryGetExport(xi, n, out _)))
        {
            return null;
        }

        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        nint display;
        fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(displayName + "\0"))
        {
            display = open(name);
        }

        if (display == 0)
        {
            return null;
        }

        if (!Listen(display, x11, xi, out int opcode))
        {
            _ = ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
            return null;
        }

        return new X11ButtonEvents(display, opcode, x11);
    }

    private static bool Listen(nint display, nint x11, nint xi, out int opcode)
    {
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        int op, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (queryExtension(display, name, &op, &firstEvent, &firstError) == 0)
            {
                opcode = 0;
                return false;
            }
        }

        opcode = op;
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        int major = 2, minor = 2;
        if (queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
        {
            return false;
        }

        // XIEventMask: device id, mask length, mask pointer.
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        byte* mask = stackalloc byte[16];
        *(int*)mask = AllMasterDevices;
        *(int*)(mask + 4) = 4;
        *(byte**)(mask + 8) = bits;

        var root = ((delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"))(display);
        var select = (delegate* unmanaged<nint, nuint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
        if (select(display, root, mask, 1) != 0)
        {
            return false;
        }

        _ = ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush"))(display);
        return true;
    }

    /// <summary>
    /// The left button's edges since the last call, in order (true a press), without waiting.
    /// The oldest are kept when more came than it holds.
    /// </summary>
    public ReadOnlySpan<bool> Read()
    {
        count = 0;
        while (pending(display) > 0)
        {
            _ = nextEvent(display, eventBuffer);
            int type = *(int*)eventBuffer;
            if (type == MappingNotify && *(int*)(eventBuffer + 40) == MappingPointer)
            {
                ReadButtonMap();
            }
            else if (type == GenericEvent && *(int*)(eventBuffer + 32) == opcode && getEventData(display, eventBuffer) != 0)
            {
                // XGenericEventCookie: evtype at 36, data at 48; XIRawEvent: detail at 56.
                int evtype = *(int*)(eventBuffer + 36);
                byte* raw = *(byte**)(eventBuffer + 48);
                if ((evtype == RawButtonPress || evtype == RawButtonRelease) && raw != null && IsLeft(*(int*)(raw + 56)) && count < MaxEdges)
                {
                    edges[count++] = evtype == RawButtonPress;
                }

                freeEventData(display, eventBuffer);
            }
        }

        return edges.AsSpan(0, count);
    }

    private bool IsLeft(int button) => button >= 1 && (button > mapLength ? button : buttonMap[button - 1]) == 1;

    private void ReadButtonMap() => mapLength = Math.Clamp(getPointerMapping(display, buttonMap, MapSize), 0, MapSize);

    /// <inheritdoc/>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        _ = closeDisplay(display);
        NativeMemory.Free(eventBuffer);
        NativeMemory.Free(buttonMap);
    }
}
