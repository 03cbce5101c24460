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

    /// <summary>The exit code of a run that found no display, or not the libraries a window needs.</summary>
    public const int NoDisplayExitCode = 2;

    // An X server resets when its last client leaves and refuses connections for a moment meanwhile
    // (a virtual screen with only this process on it does so between two windows): try a few times.
    private const int Attempts = 10;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(50);

    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public static string? Probe() => Probe(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Null when a window can be opened on the named display; otherwise why not.</summary>
    public static string? Probe(string? display) => Probe(display, Attempts);

    /// <summary>As <see cref="Probe(string?)"/>, trying the connection this many times (1: no waiting).</summary>
    public static string? Probe(string? display, int attempts)
    {
        var reason = Open(display, out var connection, attempts);
        connection?.Dispose();
        return reason;
    }

    /// <summary>
    /// Null when a window can be opened; otherwise writes what is missing (a library and the line that installs
    /// it, or the display) to the writer and returns the exit code the process should end with.
    /// </summary>
    public static int? EnsureDisplay(TextWriter error)
    {
        var reason = EnsureDisplay(error, out var connection);
        connection?.Dispose();
        return reason;
    }

    /// <summary>
    /// As <see cref="EnsureDisplay(TextWriter)"/>, keeping the checking connection open: held while the
    /// window opens, it keeps the server from resetting in between.
    /// </summary>
    internal static int? EnsureDisplay(TextWriter error, out DisplayConnection? connection)
    {
        ArgumentNullException.ThrowIfNull(error);
        connection = null;
        if (LibrariesMissing(error, WindowLibraries.Required) is { } missing) return missing;
        var reason = Open(Environment.GetEnvironmentVariable("DISPLAY"), out connection);
        if (reason is null) return null;
        error.WriteLine(NoDisplayLine);
        error.WriteLine($"  ({reason})");
        return NoDisplayExitCode;
    }

    /// <summary>Null when every library can be loaded; otherwise writes which are missing and how to install them.</summary>
    internal static int? LibrariesMissing(TextWriter error, IReadOnlyList<SystemLibrary> needed)
    {
        var advice = WindowLibraries.Advice(WindowLibraries.Missing(needed));
        foreach (var line in advice) error.WriteLine(line);
        return advice.Count > 0 ? NoDisplayExitCode : null;
    }

    internal static unsafe string? Open(string? display, out DisplayConnection? connection, int attempts = Attempts)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(attempts, 1);
        connection = null;
        if (string.IsNullOrWhiteSpace(display)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "libX11.so.6 could not be loaded (install libx11-6)";
        // The library stays loaded: the window opens it again right after, and unloading X11 is not safe.
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return "libX11.so.6 has no XOpenDisplay/XCloseDisplay";
        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
            return "libGL.so.1 could not be loaded (install libgl1)";
        var openDisplay = (delegate* unmanaged<byte*, nint>)open;
        var name = Encoding.UTF8.GetBytes(display + "\0");
        nint handle = 0;
        for (var attempt = 0; attempt < attempts && handle == 0; attempt++)
        {
            if (attempt > 0) Thread.Sleep(RetryPause);
            fixed (byte* namePointer = name) handle = openDisplay(namePointer);
        }
        if (handle == 0) return $"cannot open display '{display}'";
        connection = new DisplayConnection(handle, close);
        return null;
    }
}

/// <summary>An open connection to the X server, closed on dispose.</summary>
internal sealed unsafe class DisplayConnection(nint handle, nint closeFunction) : IDisposable
{
    private nint _handle = handle;

    public void Dispose()
    {
        if (_handle == 0) return;
        ((delegate* unmanaged<nint, int>)closeFunction)(_handle);
        _handle = 0;
    }
}
