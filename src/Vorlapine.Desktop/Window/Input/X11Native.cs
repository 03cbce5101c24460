/*
 * Declares the libX11 and libXi calls, constants and byte offsets through which RawButtonClicks
 * hears raw button presses. A display is opened first, its extension and version are checked, and
 * events are then selected on the root window. After that, XNextEvent fills a buffer of EventSize
 * bytes, whose fields are read at the offsets below because no event struct is declared.
 */
using System.Runtime.InteropServices;

namespace Vorlapine.Desktop.Window.Input;

/// <summary>The few X11 and XInput2 calls the raw button listener needs.</summary>
internal static unsafe partial class X11Native
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XIRawButtonPress = 15;

    /// <summary>Size of the X event union on 64-bit Linux (24 longs).</summary>
    public const int EventSize = 192;

    // Offsets in the generic event cookie and the raw event it points to (64-bit Linux).
    public const int CookieExtension = 32;
    public const int CookieEventType = 36;
    /// <summary>
    /// Holds a pointer that is valid only between a successful XGetEventData and XFreeEventData, so
    /// RawEventDetail has to be read in between.
    /// </summary>
    public const int CookieData = 48;
    public const int RawEventDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    public struct EventMask
    {
        public int DeviceId;
        /// <summary>
        /// In bytes, not bits: event 15 is bit 7 of byte 1 (15 &gt;&gt; 3 = 1, 15 &amp; 7 = 7), so
        /// the mask needs at least two.
        /// </summary>
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    public static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    public static partial int XPending(nint display);

    /// <summary>
    /// Blocks while the queue is empty, so Poll asks XPending first to keep the frame from
    /// stalling.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XNextEvent(nint display, byte* eventReturn);

    [LibraryImport(X11)]
    public static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    public static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    public static partial int XFlush(nint display);

    [LibraryImport(X11)]
    public static partial int XQueryPointer(nint display, nint window, out nint root, out nint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    /// <summary>
    /// Offset and length count 32-bit units, but format 32 data arrives as C longs, eight bytes
    /// each here. A non-null value must go to XFree.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nint requestedType, out nint actualType, out int actualFormat,
        out nuint items, out nuint bytesAfter, out byte* value);

    [LibraryImport(X11)]
    public static partial int XFree(void* data);

    /// <summary>The X atom of a 32-bit number (a property's type).</summary>
    public const nint Cardinal = 6;

    /// <summary>
    /// Returns 0 on success and writes the server's version back into both arguments.
    /// </summary>
    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}
