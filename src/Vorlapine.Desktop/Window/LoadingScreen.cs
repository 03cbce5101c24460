using System.Diagnostics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Rendering;

namespace Vorlapine.Desktop.Window;

/// <summary>
/// What the window shows while the world is still being made: plain sky, drawn at once so the window
/// appears as soon as it opens, then once a refresh while the load runs, so the window stays responsive.
/// It draws nothing that needs the font or the scene, which are not ready yet.
/// </summary>
internal static class LoadingScreen
{
    private const int RefreshMilliseconds = 16;

    /// <summary>Draws until the load is done (true) or the window is closed or stopped first (false).</summary>
    public static bool ShowUntilDone(Task loading, CancellationToken stop, FrameMeasurement? measurement, long runStarted, out int frames)
    {
        var done = ((IAsyncResult)loading).AsyncWaitHandle;
        var first = true;
        frames = 0;
        // At least one frame, even when the load won the race: the scene's first frame waits for the font
        // and compiles the whole drawing path.
        while (first || !loading.IsCompleted)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Palette.Sky);
            Raylib.EndDrawing();
            frames++;
            if (first) measurement?.FirstFrame(Stopwatch.GetElapsedTime(runStarted).TotalMilliseconds);
            first = false;
            if (Raylib.WindowShouldClose() || stop.IsCancellationRequested) return false;
            if (!loading.IsCompleted) done.WaitOne(RefreshMilliseconds);
        }
        return true;
    }
}
