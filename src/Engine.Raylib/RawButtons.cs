using System.Runtime.InteropServices;

namespace Zarn.Engine.Raylib;

/// <summary>
/// The mouse buttons as the X server reports them, press by press. The window library keeps only each button's
/// state at the end of a frame, so a press and release that both fall between two frames (a light tap, a scripted
/// click) never show there; this second connection sees them. It listens to the raw button events of the root
/// window, which every client may select, and says what each button did since the last look, press by press.
/// Without an X server, or without its input extension, it sees nothing.
/// </summary>
internal sealed unsafe class RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllDevices = 0;

    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    private readonly delegate* unmanaged<nint, int> closeDisplay;
    private readonly int opcode;
    private nint display;

    private RawButtons(nint x11, nint xi, nint display, int opcode)
    {
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A connection listening to the raw buttons, or null where there is no X server to ask.</summary>
    public static RawButtons? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var query = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var root = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
            var version = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var select = (delegate* unmanaged<nint, nuint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
            var display = open(null);
            if (display == 0) return null;
            int op, ev, err, major = 2, minor = 2;
            var name = "XInputExtension\0"u8;
            bool ok;
            fixed (byte* n = name) ok = query(display, n, &op, &ev, &err) != 0 && version(display, &major, &minor) == 0;
            if (!ok)
            {
                ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
                return null;
            }
            // XIEventMask: device id, mask length, mask pointer; the raw press and release bits.
            var bits = stackalloc byte[3];
            bits[0] = 0;
            bits[1] = 1 << (RawButtonPress - 8);
            bits[2] = 1 << (RawButtonRelease - 16);
            var mask = stackalloc byte[16];
            *(int*)mask = AllDevices;
            *(int*)(mask + 4) = 3;
            *(byte**)(mask + 8) = bits;
            select(display, root(display), mask, 1);
            flush(display);
            return new RawButtons(x11, xi, display, op);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads what came since the last call: for each of the three buttons, its presses and releases in order.</summary>
    public void Read(Span<RawTransitions> buttons)
    {
        buttons.Clear();
        if (display == 0) return;
        var e = stackalloc byte[192];
        while (pending(display) > 0)
        {
            nextEvent(display, e);
            // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48.
            if (*(int*)e != GenericEvent || *(int*)(e + 32) != opcode) continue;
            if (getEventData(display, e) == 0) continue;
            try
            {
                var type = *(int*)(e + 36);
                var data = *(byte**)(e + 48);
                // XIRawEvent: detail (the button, 1 left, 2 middle, 3 right) at 56.
                var button = data == null ? -1 : *(int*)(data + 56) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button < 0 || (type != RawButtonPress && type != RawButtonRelease)) continue;
                buttons[button].Add(type == RawButtonPress);
            }
            finally
            {
                freeEventData(display, e);
            }
        }
    }

    public void Dispose()
    {
        if (display == 0) return;
        closeDisplay(display);
        display = 0;
    }
}

/// <summary>
/// One button's presses (true) and releases (false) in the order the X server sent them, the first sixteen of them.
/// The same press may come twice (from the device and from the pointer it drives).
/// </summary>
internal struct RawTransitions
{
    public const int Capacity = 16;
    private int bits;

    public int Count { get; private set; }

    public readonly bool this[int index] => (bits >> index & 1) != 0;

    public void Add(bool down)
    {
        if (Count == Capacity) return;
        if (down) bits |= 1 << Count;
        Count++;
    }
}
