using System.Diagnostics;
using System.Runtime.InteropServices;
using Vorlapine.FirstPixel;

// Starts PROGRAM [ARGS...] on the X display this runs on and reports, in ms from just before the start,
// when a top-level window is first mapped and when the screen's middle pixel first stops being black (the
// first frame shown; the bare screen is black). The program's own output is passed through, so its own
// measured line can sit beside these. Polls once a millisecond.
//   first-pixel PROGRAM [ARGS...]
if (args.Length == 0)
{
    Console.Error.WriteLine("first-pixel: no program given; usage: first-pixel PROGRAM [ARGS...] (run it on an X display, e.g. under xvfb-run)");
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
    double? mapped = null, shown = null;
    var eventBuffer = Marshal.AllocHGlobal(Xlib.EventSize);
    try
    {
        while (shown is null && !program.HasExited)
        {
            while (Xlib.XPending(display) > 0)
            {
                Xlib.XNextEvent(display, eventBuffer);
                if (Marshal.ReadInt32(eventBuffer) == Xlib.MapNotify) mapped ??= Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }
            if (!IsBlack(display, root, x, y)) shown = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            else Thread.Sleep(1);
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
    return shown is null ? 1 : 0;
}
finally
{
    Xlib.XCloseDisplay(display);
}

static bool IsBlack(nint display, nint root, int x, int y)
{
    var image = Xlib.XGetImage(display, root, x, y, 1, 1, Xlib.AllPlanes, Xlib.ZPixmap);
    if (image == 0) return true;
    try
    {
        var data = Xlib.ImageData(image);
        return (Marshal.ReadInt32(data) & 0xFFFFFF) == 0;
    }
    finally
    {
        Xlib.XFree(Xlib.ImageData(image));
        Xlib.XFree(image);
    }
}
