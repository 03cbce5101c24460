using System.Diagnostics;
using Raylib_cs;
using Vorlapine.Desktop.Audio;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Window;

/// <summary>
/// The desktop game's window: opens 1280 × 720 (resizable), runs the world once per frame and draws it,
/// until the player closes the window. Checks for a display first, since the native library crashes
/// without one.
/// </summary>
public sealed class GameWindow
{
    private readonly GameWindowOptions _options;

    public GameWindow(GameWindowOptions? options = null) => _options = options ?? new GameWindowOptions();

    /// <summary>Frames drawn by the last run; the world ran one fewer (the first frame shows the scene as loaded).</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Frames of plain sky the last run drew while its world was loading (at least one when it had a load).</summary>
    public int LoadingFramesDrawn { get; private set; }

    /// <summary>Runs the world in the window; returns the process exit code (0, or 2 without a display).</summary>
    public int Run(World world, WindowSources sources) => Run(world, sources, null);

    /// <summary>Runs with a probe that looks at each frame before it is shown (tests).</summary>
    public int Run(World world, WindowSources sources, IFrameProbe? probe)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(sources);
        return Open(null, () => (world, sources), probe);
    }

    /// <summary>
    /// Opens the window while the world is still being created and its scene loaded (a task the caller
    /// started), which in a fresh process takes about as long as opening the window: the window shows plain
    /// sky until the world is ready. A failed task closes the window and its exception is thrown here; the
    /// caller disposes the world.
    /// </summary>
    public int Run(Task<World> loading, Func<World, WindowSources> sources, IFrameProbe? probe = null)
    {
        ArgumentNullException.ThrowIfNull(loading);
        return Run(() => loading, sources, probe);
    }

    /// <summary>
    /// As <see cref="Run(Task{World}, Func{World, WindowSources}, IFrameProbe?)"/>, starting the load only once
    /// the window's own preparations are done and it is about to open: the load's first use of the runtime's
    /// type loader and compiler would otherwise hold those preparations up. Not called when no window can be
    /// opened (no display).
    /// </summary>
    public int Run(Func<Task<World>> startLoading, Func<World, WindowSources> sources, IFrameProbe? probe = null)
    {
        ArgumentNullException.ThrowIfNull(startLoading);
        ArgumentNullException.ThrowIfNull(sources);
        Task<World>? loading = null;
        return Open(() => loading = startLoading(), () =>
        {
            var world = loading!.GetAwaiter().GetResult();
            return (world, sources(world));
        }, probe);
    }

    private int Open(Func<Task>? startLoading, Func<(World World, WindowSources Sources)> ready, IFrameProbe? probe)
    {
        if (_options.FrameTime is { } fixedStep && (!float.IsFinite(fixedStep) || fixedStep < 0f || fixedStep > WindowSession.MaxFrameTime))
            throw new ArgumentOutOfRangeException(nameof(GameWindowOptions.FrameTime), fixedStep, $"A fixed frame time is 0 to {WindowSession.MaxFrameTime} seconds.");
        if (DisplayCheck.EnsureDisplay(_options.Error, out var held) is { } noDisplay) return noDisplay;
        using var keepServerUp = held;
        var runStarted = Stopwatch.GetTimestamp();
        var measurement = _options.MeasureFrames is { } frames ? new FrameMeasurement(frames) : null;
        var capped = _options.CapFrameRate && measurement is null;
        var flags = ConfigFlags.ResizableWindow;
        if (capped) flags |= ConfigFlags.VSyncHint;
        if (_options.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (_options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        var saved = _options.PlacementFile is { } placementFile ? WindowPlacement.Load(placementFile, _options.Error) : null;
        // These run on workers while the window opens, which is native work that needs nothing of theirs.
        var font = WindowFont.BeginLoad(_options.FontPath ?? WindowFont.DefaultPath);
        var loading = startLoading?.Invoke();
        if (_options.WarmUp is { } warmUp) OwnThread.Start("warm-up", warmUp);
        Raylib.InitWindow(saved?.Width ?? _options.Width, saved?.Height ?? _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            _options.Error.WriteLine("the window could not be opened (see the lines above); check the display and the OpenGL driver");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
            if (saved is not null && WindowPlacement.OnSomeMonitor(new System.Numerics.Vector2(saved.X, saved.Y), saved.Width))
                Raylib.SetWindowPosition(saved.X, saved.Y);
            Raylib.SetTargetFPS(capped ? RefreshRate() : 0);
            FramesDrawn = LoadingFramesDrawn = 0;
            if (loading is not null) LoadingScreen.ShowFirst(measurement, runStarted);
            // In the background, and after the first frame: starting it starts the shared thread pool, and a
            // missing or slow sound device must not hold up the first frame either.
            var audio = _options.Sound.Device is { } device ? AudioStart.Begin(device) : AudioStart.Silent();
            if (loading is not null)
            {
                var loadingDone = LoadingScreen.ShowUntilDone(loading, _options.Stop, out var loadingFrames);
                LoadingFramesDrawn = 1 + loadingFrames;
                if (!loadingDone)
                {
                    // Closed while loading: the world never runs, but a load fault still reaches the caller.
                    AudioStart.Release(audio);
                    WindowFont.Release(font.Complete(TextWriter.Null));
                    ready();
                    return 0;
                }
            }
            var loaded = font.Complete(_options.Error);
            try
            {
                World world;
                WindowSources sources;
                try
                {
                    (world, sources) = ready();
                }
                catch
                {
                    AudioStart.Release(audio);
                    throw;
                }
                using var session = new WindowSession(world, sources, _options, loaded, audio);
                session.Run(probe, measurement, runStarted);
                FramesDrawn = session.Frames;
                if (_options.PlacementFile is { } file) WindowPlacement.Save(file, session.Placement.Windowed(), _options.Error);
            }
            finally
            {
                WindowFont.Release(loaded);
            }
            measurement?.Report(_options.Output, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int RefreshRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is > 0 and <= 500 ? rate : 60;
    }
}
