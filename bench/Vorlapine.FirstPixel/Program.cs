using System.Diagnostics;
using System.Runtime.InteropServices;
using Vorlapine.FirstPixel;

// Starts PROGRAM [ARGS...] on the X display this runs on and reports, in ms from just before the start,
// when a top-level window is first mapped and when the screen's middle pixel first stops being black (the
// first frame shown; the bare screen is black). The program's own output is passed through, so its own
// measured line can sit beside these. Polls once a millisecond. With --until, it goes on watching until the
// pixel at X,Y shows the colour RRGGBB (within 24 a channel), e.g. a button of a screen after the loading frame.
//   first-pixel [--until X,Y,RRGGBB] PROGRAM [ARGS...]
var until = args.Length >= 2 && args[0] == "--until" ? Target.Parse(args[1]) : null;
if (until is not null) args = args[2..];
if (args.Length == 0 || (args[0] == "--until" && until is null))
{
    Console.Error.WriteLine("first-pixel: no program given, or --until is not X,Y,RRGGBB; usage: first-pixel [--until X,Y,RRGGBB] PROGRAM [ARGS...] (run it on an X display, e.g. under xvfb-run)");
    return 2;
}
var display = Xlib.XOpenDisplay(0);
if (display == 0)
{
    Console.Error.WriteLine($"first-pixel: cannot open the X display '{Environment.GetEnvironmentVariable("DISPLAY")}'; run under xvfb-run or set DISPLAY");
    return 2;
}
try
{
    var root = Xlib.XDefaultRootWindow(display);
    Xlib.XSelectInput(display, root, Xlib.SubstructureNotifyMask);
    const int x = 640, y = 360;
    if (!IsBlack(display, root, x, y))
    {
        Console.Error.WriteLine("first-pixel: the screen's middle is not black before the program starts; start it on a fresh virtual screen");
        return 2;
    }
    var start = new ProcessStartInfo(args[0]) { UseShellExecute = false };
    foreach (var argument in args.Skip(1)) start.ArgumentList.Add(argument);
    var started = Stopwatch.GetTimestamp();
    using var program = Process.Start(start) ?? throw new InvalidOperationException($"first-pixel: could not start {args[0]}");
    double? mapped = null, shown = null, reached = null;
    var eventBuffer = Marshal.AllocHGlobal(Xlib.EventSize);
    try
    {
        while ((shown is null || (until is not null && reached is null)) && !program.HasExited)
        {
            while (Xlib.XPending(display) > 0)
            {
                Xlib.XNextEvent(display, eventBuffer);
                if (Marshal.ReadInt32(eventBuffer) == Xlib.MapNotify) mapped ??= Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }
            if (shown is null && !IsBlack(display, root, x, y)) shown = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (until is not null && reached is null && until.IsShown(Pixel(display, root, until.X, until.Y))) reached = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (shown is null || (until is not null && reached is null)) Thread.Sleep(1);
        }
    }
    finally
    {
        Marshal.FreeHGlobal(eventBuffer);
    }
    program.WaitForExit();
    Console.WriteLine(shown is { } s
        ? $"first pixel ms: {s:0} from start, window mapped at {mapped:0}"
        : $"first pixel ms: none, the program exited with {program.ExitCode} before drawing");
    if (until is not null)
        Console.WriteLine(reached is { } r ? $"until pixel ms: {r:0} from start" : $"until pixel ms: none, the program exited with {program.ExitCode} first");
    return shown is null || (until is not null && reached is null) ? 1 : 0;
}
finally
{
    Xlib.XCloseDisplay(display);
}

static bool IsBlack(nint display, nint root, int x, int y) => Pixel(display, root, x, y) is 0 or -1;

// The pixel as 0xRRGGBB, or -1 when it cannot be read.
static int Pixel(nint display, nint root, int x, int y)
{
    var image = Xlib.XGetImage(display, root, x, y, 1, 1, Xlib.AllPlanes, Xlib.ZPixmap);
    if (image == 0) return -1;
    try
    {
        var data = Xlib.ImageData(image);
        return Marshal.ReadInt32(data) & 0xFFFFFF;
    }
    finally
    {
        Xlib.XFree(Xlib.ImageData(image));
        Xlib.XFree(image);
    }
}

/// <summary>A pixel to wait for: where, and the colour it shows once the screen it belongs to is there.</summary>
internal sealed record Target(int X, int Y, int Colour)
{
    public static Target? Parse(string text)
    {
        var parts = text.Split(',');
        return parts.Length == 3 && int.TryParse(parts[0], out var x) && int.TryParse(parts[1], out var y)
            && int.TryParse(parts[2], System.Globalization.NumberStyles.HexNumber, null, out var colour)
            ? new Target(x, y, colour)
            : null;
    }

    public bool IsShown(int pixel) => pixel >= 0
        && Math.Abs(((pixel >> 16) & 0xFF) - ((Colour >> 16) & 0xFF)) <= 24
        && Math.Abs(((pixel >> 8) & 0xFF) - ((Colour >> 8) & 0xFF)) <= 24
        && Math.Abs((pixel & 0xFF) - (Colour & 0xFF)) <= 24;
}
