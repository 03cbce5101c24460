using System.Diagnostics;
using Raylib_cs;

// Opens the window the game opens (1280 × 720, resizable, frame-rate cap off, as a measured run has it),
// draws frames of a plain sky and prints the time from process start to the end of the first one, in the
// words of the game's own measured line, so the two compare side by side.
var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 30;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
var opening = Stopwatch.GetTimestamp();
Raylib.InitWindow(1280, 720, "Vorlapine");
Raylib.SetTargetFPS(0);
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(142, 192, 230, 255));
    Raylib.EndDrawing();
    if (frame == 0)
    {
        using var process = Process.GetCurrentProcess();
        var fromProcess = (DateTime.Now - process.StartTime).TotalMilliseconds;
        Console.WriteLine($"start to first frame ms: {fromProcess:0} from process start, {Stopwatch.GetElapsedTime(opening).TotalMilliseconds:0} from opening the window");
    }
}
Raylib.CloseWindow();
