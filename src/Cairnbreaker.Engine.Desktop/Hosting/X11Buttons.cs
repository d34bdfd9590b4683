using System.Runtime.InteropServices;

namespace Cairnbreaker.Engine.Desktop.Hosting;

/// <summary>
/// The left button as the X server reports each press and release (XInput 2 raw events on a connection of our
/// own). Raylib keeps only the button's state at each poll, so a click whose press and release arrive together, as
/// synthetic and remote-desktop clicks do, never shows in it; these events keep every one. Null from
/// <see cref="TryOpen"/> where there is no X server or no XInput 2, and the caller stays with Raylib's state.
/// </summary>
public sealed unsafe class X11Buttons : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int XEventSize = 192;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _pending;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> _getEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, void> _freeEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _close;
    private bool _downSinceFrame;
    private bool _closed;
    private int _taps;

    private X11Buttons(nint x11, nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged[Cdecl]<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Whether the button is down, as of the last <see cref="Read"/>.</summary>
    public bool Held { get; private set; }

    public static X11Buttons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
            || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            return null;
        }

        try
        {
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var display = open(0);
            if (display == 0)
            {
                return null;
            }

            if (!SelectRawButtons(x11, xi, display, out var opcode))
            {
                ((delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
                return null;
            }

            return new X11Buttons(x11, display, opcode);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static bool SelectRawButtons(nint x11, nint xi, nint display, out int opcode)
    {
        var queryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var root = (delegate* unmanaged[Cdecl]<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged[Cdecl]<nint, nuint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        int op, firstEvent, firstError;
        var name = "XInputExtension\0"u8;
        fixed (byte* n = name)
        {
            if (queryExtension(display, n, &op, &firstEvent, &firstError) == 0)
            {
                opcode = 0;
                return false;
            }
        }

        // Raw events reach the root window whatever holds the pointer from XInput 2.1 on.
        int major = 2, minor = 1;
        opcode = op;
        if (queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
        {
            return false;
        }

        var bits = stackalloc byte[4];
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));

        // XIEventMask: int deviceid, int mask_len, unsigned char *mask.
        var mask = stackalloc byte[16];
        *(int*)mask = AllMasterDevices;
        *(int*)(mask + 4) = 4;
        *(byte**)(mask + 8) = bits;
        if (selectEvents(display, root(display), mask, 1) != 0)
        {
            return false;
        }

        flush(display);
        return true;
    }

    /// <summary>
    /// Reads the events that have come in. Presses count only while <paramref name="pressesCount"/> (the window has
    /// the focus and the pointer): the events are the whole screen's.
    /// </summary>
    public void Read(bool pressesCount)
    {
        if (_closed)
        {
            return;
        }

        var ev = stackalloc byte[XEventSize];
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, ev);

            // XGenericEventCookie: int type @0, int extension @32, int evtype @36, void *data @48.
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode || _getEventData(_display, ev) == 0)
            {
                continue;
            }

            var kind = *(int*)(ev + 36);
            var data = *(byte**)(ev + 48);

            // XIRawEvent: int detail @56 (the button).
            var button = data == null ? 0 : *(int*)(data + 56);
            _freeEventData(_display, ev);
            if (button != LeftButton)
            {
                continue;
            }

            if (kind == RawButtonPress && pressesCount)
            {
                Held = true;
                _downSinceFrame = true;
            }
            else if (kind == RawButtonRelease && Held)
            {
                Held = false;
                if (_downSinceFrame)
                {
                    _taps++;
                    _downSinceFrame = false;
                }
            }
        }
    }

    /// <summary>The clicks pressed and released since the last call; the frame's poll takes them.</summary>
    public int TakeTaps()
    {
        var taps = _taps;
        _taps = 0;
        _downSinceFrame = false;
        return taps;
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _close(_display);
    }
}
