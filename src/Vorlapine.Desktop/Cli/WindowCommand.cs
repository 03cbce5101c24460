using Vorlapine.Desktop.Audio;
using Vorlapine.Desktop.Audio.Device;
using Vorlapine.Desktop.Background;
using Vorlapine.Desktop.Logging;
using Vorlapine.Desktop.Recording;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Replay;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Scenes;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Desktop.Cli;

/// <summary>Opens the game's window on a scene (the menu unless one is named).</summary>
public static class WindowCommand
{
    /// <summary>The menu scene shipped beside the executable.</summary>
    public static string DefaultScene => Path.Combine(GameSetup.SceneFolder, "menu.json");

    public static int Run(LaunchRequest request, TextWriter output, TextWriter errors) => Run(request, output, errors, XdgFolders.Current());

    /// <summary>The window command writing into <paramref name="userFolders"/> (tests give folders of their own).</summary>
    public static int Run(LaunchRequest request, TextWriter output, TextWriter errors, XdgFolders userFolders)
    {
        // A script is read and checked before anything opens: a bad one is one line and exit 2, as headless.
        if (!ScriptFile.TryRead(request.Script, errors, out var script)) return CommandLine.BadArguments;
        var replay = request.ScriptedWindow
            ? new ScriptReplay(new ReplayPlan { Script = script, FrameTime = request.FrameTime, Frames = request.Frames, Screenshots = request.Screenshots }, errors)
            : null;
        // Registered before the world, so it still holds while the world is disposed and its services save.
        using var signals = new StopSignals();
        // A recorded session runs deterministic physics, as its headless replay will; so does a scripted one,
        // so that it plays the same game as the same script headless, every run.
        var deterministic = request.Record is not null || request.ScriptedWindow;
        var settings = new GameSettings
        {
            DataFolder = request.DataFolder,
            ClockStart = request.ClockStart,
            TraceServices = request.TraceServices,
            DeterministicPhysics = deterministic,
            DesktopNotifications = request.DesktopNotifications,
            ReminderAgent = request.ReminderAgent,
            DesktopEntry = request.DesktopEntry,
            UserFolders = userFolders,
        };
        var scene = request.Scene ?? DefaultScene;
        // What the window prints on standard error goes into its log file too.
        var echo = new ErrorEcho(errors);
        // The world is made and its scene loaded on another thread while the window opens and shows its first
        // frame. The window starts it once it has found a display and is about to open: without a display
        // nothing is made (the native window library would crash the process, so nothing native runs first).
        GameWorld? game = null;
        LogFile? logFile = null;
        IReadOnlyList<string> warnings = [];
        Task<World>? loading = null;
        Task<World> StartLoading() => loading = OwnThread.Run("load", () =>
        {
            var made = GameSetup.Create(settings);
            try
            {
                // The window prints nothing: its log goes to a file (errors to standard error as well).
                logFile = LogFile.Open(made.World.Log, userFolders.GameState, errors);
                echo.Attach(logFile);
                warnings = made.World.LoadSceneNow(scene);
                game = made;
                return made.World;
            }
            catch
            {
                logFile?.Dispose();
                made.Dispose();
                throw;
            }
        });
        SessionRecorder? recorder = null;
        try
        {
            var code = new GameWindow(Options(request, output, echo, signals.Stop, userFolders)).Run(StartLoading, world =>
            {
                // On this thread, once the world is loaded and before its first frame.
                foreach (var warning in warnings) echo.WriteLine(warning);
                recorder = new SessionRecorder(world, new RecordingSetup
                {
                    Scene = Path.GetFullPath(scene),
                    File = request.Record is { } file ? Path.GetFullPath(file) : null,
                    DeterministicPhysics = deterministic,
                    TraceServices = request.TraceServices,
                    ClockStart = world.Clock.Now,
                    DataFolder = request.DataFolder,
                });
                var sources = RecordingSources.Wrap(GameSources.For(game!), recorder);
                if (GameSources.Missing(sources, world) is { Count: > 0 } missing) throw new WindowPartsMissingException(missing);
                replay?.Attach(world, GameSetup.Verbs(game!.Device), sources);
                return sources;
            }, replay);
            replay?.Finish();
            if (replay is { Faults: > 0 } && code == 0) code = 1;
            if (recorder is not null)
            {
                recorder.Finish();
                foreach (var written in recorder.Written) errors.WriteLine($"vorlapine: recorded {written} (its log: {SessionRecorder.LogFile(written)}).");
            }
            if (signals.Received is { } signal) errors.WriteLine($"vorlapine: {signal} received; the window closed.");
            return signals.ExitCode(code);
        }
        catch (WindowPartsMissingException fault)
        {
            errors.WriteLine(fault.Message);
            return 1;
        }
        catch (SceneLoadException fault)
        {
            foreach (var line in fault.Faults) errors.WriteLine(line);
            errors.WriteLine($"{scene}: {fault.Count} fault(s); the scene does not start.");
            return 1;
        }
        finally
        {
            recorder?.Dispose();
            // Waits for a load still running (the window failed to open), so its services save and close.
            if (loading is { Exception: null, Result: not null })
            {
                // A best run's file still being written is waited for while its failure can still reach the log file.
                game?.FinishWrites();
                echo.Detach();
                logFile?.Dispose();
                game?.Dispose();
            }
        }
    }

    /// <summary>
    /// The window's options for a request. A measured or scripted run advances the game by the fixed frame
    /// time (1/60 s unless --frame-time says otherwise), so runs on machines of any speed play the same game.
    /// </summary>
    internal static GameWindowOptions Options(LaunchRequest request, TextWriter output, TextWriter errors, CancellationToken stop, XdgFolders userFolders) => new()
    {
        MeasureFrames = request.MeasureFrames,
        FrameTime = request.MeasureFrames is null ? null : request.FrameTime,
        ClockStartGiven = request.ClockStart is not null,
        Output = output,
        // Nobody watches a run that writes pictures as it goes: it runs as fast as it draws. A scripted run
        // (its replay sets the fixed frame time) plays what its script says and looks the same on any machine.
        CapFrameRate = request.Screenshots.Count == 0,
        FollowFocus = !request.ScriptedWindow,
        WatchScene = !request.ScriptedWindow,
        FixedGraphics = request.ScriptedWindow,
        Error = errors,
        Stop = stop,
        PlacementFile = Path.Combine(userFolders.GameConfig, WindowPlacement.FileName),
        GraphicsFile = Path.Combine(userFolders.GameConfig, GraphicsChoiceFile.FileName),
        Sound = new SoundOptions { Device = new RaylibAudioDevice(), Store = SoundSettingsStore.ForUser(userFolders), StartMuted = request.Mute },
        WarmUp = NotificationStoreWarmUp.Run,
    };
}
