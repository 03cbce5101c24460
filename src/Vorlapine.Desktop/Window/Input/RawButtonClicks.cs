using System.Numerics;
using System.Runtime.InteropServices;

namespace Vorlapine.Desktop.Window.Input;

/// <summary>
/// Every press of the left button on our window, from the X server's raw input events. The window library
/// folds a press and release that arrive between two frames into nothing; raw events reach every client
/// that selects them, grabs or not, so each press is seen and paired with the pointer's position then. A
/// press counts when the window under the pointer belongs to this process (its process-id property).
/// </summary>
internal sealed unsafe class RawButtonClicks : IDisposable
{
    private const int LeftButton = 1;
    private const int Capacity = 8;

    private readonly nint _root;
    private readonly nint _pidAtom;
    private readonly int _pid = Environment.ProcessId;
    private nint _window;
    private readonly int _opcode;
    private readonly Vector2[] _pending = new Vector2[Capacity];
    private nint _display;
    private byte* _event;
    private int _first;
    private int _count;

    private RawButtonClicks(nint display, int opcode)
    {
        _display = display;
        _root = X11Native.XDefaultRootWindow(display);
        _pidAtom = X11Native.XInternAtom(display, "_NET_WM_PID", onlyIfExists: false);
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(X11Native.EventSize);
    }

    /// <summary>Listens for presses on this process's window; null, with the reason, where the server cannot tell us.</summary>
    public static RawButtonClicks? TryOpen(out string? reason)
    {
        reason = null;
        try
        {
            var display = X11Native.XOpenDisplay(null);
            if (display == 0)
            {
                reason = "a second connection to the display could not be opened";
                return null;
            }
            if (X11Native.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                X11Native.XCloseDisplay(display);
                reason = "the X server has no input extension";
                return null;
            }
            int major = 2, minor = 2;
            if (X11Native.XIQueryVersion(display, ref major, ref minor) != 0)
            {
                X11Native.XCloseDisplay(display);
                reason = $"the X server's input extension is {major}.{minor}, raw events need 2.2";
                return null;
            }
            var clicks = new RawButtonClicks(display, opcode);
            clicks.Select();
            return clicks;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"{e.Message} (install libxi6)";
            return null;
        }
    }

    private void Select()
    {
        var bits = stackalloc byte[4];
        bits[X11Native.XIRawButtonPress >> 3] |= (byte)(1 << (X11Native.XIRawButtonPress & 7));
        var mask = new X11Native.EventMask { DeviceId = X11Native.XIAllMasterDevices, MaskLength = 4, Mask = bits };
        // Raw events are selected on the root window only: they report the device, not a window.
        X11Native.XISelectEvents(_display, _root, &mask, 1);
        X11Native.XFlush(_display);
    }

    /// <summary>Reads the presses that arrived since the last frame.</summary>
    public void Poll()
    {
        if (_display == 0) return;
        while (X11Native.XPending(_display) > 0)
        {
            X11Native.XNextEvent(_display, _event);
            if (*(int*)_event != X11Native.GenericEvent || *(int*)(_event + X11Native.CookieExtension) != _opcode) continue;
            if (*(int*)(_event + X11Native.CookieEventType) != X11Native.XIRawButtonPress) continue;
            if (X11Native.XGetEventData(_display, _event) == 0) continue;
            var data = *(byte**)(_event + X11Native.CookieData);
            var button = *(int*)(data + X11Native.RawEventDetail);
            X11Native.XFreeEventData(_display, _event);
            if (button == LeftButton && PointerOnWindow(out var at)) Add(at);
        }
    }

    /// <summary>The oldest press not yet taken.</summary>
    public bool TryTake(out Vector2 at)
    {
        if (_count == 0)
        {
            at = default;
            return false;
        }
        at = _pending[_first];
        _first = (_first + 1) % Capacity;
        _count--;
        return true;
    }

    private void Add(Vector2 at)
    {
        if (_count == Capacity) return; // a burst beyond a frame's worth: the rest are dropped
        _pending[(_first + _count) % Capacity] = at;
        _count++;
    }

    /// <summary>The pointer's place in our window, if our window is the deepest one under it.</summary>
    private bool PointerOnWindow(out Vector2 at)
    {
        at = default;
        var under = _root;
        // Down the window tree to the window that takes the click: another client's window on top of ours
        // takes its own clicks.
        for (var depth = 0; depth < 16; depth++)
        {
            if (X11Native.XQueryPointer(_display, under, out _, out var child, out _, out _, out var x, out var y, out _) == 0) return false;
            if (child == 0)
            {
                if (under == _root || !Ours(under)) return false;
                at = new Vector2(x, y);
                return true;
            }
            under = child;
        }
        return false;
    }

    private bool Ours(nint window)
    {
        if (window == _window) return true;
        var result = X11Native.XGetWindowProperty(_display, window, _pidAtom, 0, 1, false, X11Native.Cardinal,
            out _, out var format, out var items, out _, out var value);
        var pid = result == 0 && format == 32 && items == 1 && value is not null ? (int)*(long*)value : -1;
        if (value is not null) X11Native.XFree(value);
        if (pid != _pid) return false;
        _window = window;
        return true;
    }

    public void Dispose()
    {
        if (_display != 0) X11Native.XCloseDisplay(_display);
        _display = 0;
        if (_event is not null) NativeMemory.Free(_event);
        _event = null;
    }
}
