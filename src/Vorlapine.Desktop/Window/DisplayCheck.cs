using System.Runtime.InteropServices;
using System.Text;

namespace Vorlapine.Desktop.Window;

/// <summary>
/// Checks for a usable X display before any native window call: without one the native library crashes
/// the process instead of failing, so this check is the only polite way out.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The line printed when there is no display.</summary>
    public const string NoDisplayLine = "no display: set DISPLAY or run under xvfb-run";

    /// <summary>The exit code of a run that found no display.</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public static string? Probe() => Probe(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Null when a window can be opened on the named display; otherwise why not.</summary>
    public static unsafe string? Probe(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "libX11.so.6 could not be loaded (install libx11-6)";
        // The library stays loaded: the window opens it again right after, and unloading X11 is not safe.
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return "libX11.so.6 has no XOpenDisplay/XCloseDisplay";
        var openDisplay = (delegate* unmanaged<byte*, nint>)open;
        var closeDisplay = (delegate* unmanaged<nint, int>)close;
        var name = Encoding.UTF8.GetBytes(display + "\0");
        nint handle;
        fixed (byte* namePointer = name) handle = openDisplay(namePointer);
        if (handle == 0) return $"cannot open display '{display}'";
        closeDisplay(handle);
        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
            return "libGL.so.1 could not be loaded (install libgl1)";
        return null;
    }

    /// <summary>
    /// Null when a window can be opened; otherwise writes the no-display line and the reason to the writer
    /// and returns the exit code the process should end with.
    /// </summary>
    public static int? EnsureDisplay(TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var reason = Probe();
        if (reason is null) return null;
        error.WriteLine(NoDisplayLine);
        error.WriteLine($"  ({reason})");
        return NoDisplayExitCode;
    }
}
