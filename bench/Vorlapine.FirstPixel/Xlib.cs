using System.Runtime.InteropServices;

namespace Vorlapine.FirstPixel;

/// <summary>The few X client calls the watcher needs.</summary>
internal static partial class Xlib
{
    private const string Library = "libX11.so.6";
    public const long SubstructureNotifyMask = 1L << 19;
    public const int MapNotify = 19;
    public const int ZPixmap = 2;
    public const ulong AllPlanes = ulong.MaxValue;

    [LibraryImport(Library)] public static partial nint XOpenDisplay(nint name);
    [LibraryImport(Library)] public static partial int XCloseDisplay(nint display);
    [LibraryImport(Library)] public static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(Library)] public static partial int XSelectInput(nint display, nint window, long mask);
    [LibraryImport(Library)] public static partial int XPending(nint display);
    [LibraryImport(Library)] public static partial int XNextEvent(nint display, nint eventReturn);
    [LibraryImport(Library)] public static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [LibraryImport(Library)] public static partial int XFree(nint data);

    /// <summary>The X event union is 24 longs.</summary>
    public const int EventSize = 24 * 8;

    /// <summary>An image's pixel bytes: the pointer after its four leading ints (width, height, xoffset, format).</summary>
    public static nint ImageData(nint image) => Marshal.ReadIntPtr(image, 16);
}
