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

    /// <summary>
    /// The first frame, as soon as the window is open, even when the load won the race: the scene's first
    /// frame waits for the font and compiles the whole drawing path.
    /// </summary>
    public static void ShowFirst(FrameMeasurement? measurement, long runStarted)
    {
        DrawSky();
        measurement?.FirstFrame(Stopwatch.GetElapsedTime(runStarted).TotalMilliseconds);
    }

    /// <summary>
    /// After <see cref="ShowFirst"/>: draws until the load is done (true) or the window is closed or stopped
    /// first (false); counts the frames drawn here.
    /// </summary>
    public static bool ShowUntilDone(Task loading, CancellationToken stop, out int frames)
    {
        var done = ((IAsyncResult)loading).AsyncWaitHandle;
        frames = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose() || stop.IsCancellationRequested) return false;
            if (loading.IsCompleted) return true;
            done.WaitOne(RefreshMilliseconds);
            if (loading.IsCompleted) return true;
            DrawSky();
            frames++;
        }
    }

    private static void DrawSky()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Palette.Sky);
        Raylib.EndDrawing();
    }
}
