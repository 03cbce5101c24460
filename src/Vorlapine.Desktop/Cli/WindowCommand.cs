using Vorlapine.Desktop.Audio;
using Vorlapine.Desktop.Audio.Device;
using Vorlapine.Desktop.Background;
using Vorlapine.Desktop.Logging;
using Vorlapine.Desktop.Recording;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Adapters;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Cli;

/// <summary>Opens the game's window on a scene (the menu unless one is named).</summary>
public static class WindowCommand
{
    /// <summary>The menu scene shipped beside the executable.</summary>
    public static string DefaultScene => Path.Combine(GameSetup.SceneFolder, "menu.json");

    public static int Run(LaunchRequest request, TextWriter output, TextWriter errors)
    {
        // Before anything native: without a display the window library crashes the process.
        if (DisplayCheck.EnsureDisplay(errors) is { } noDisplay) return noDisplay;
        // Registered before the world, so it still holds while the world is disposed and its services save.
        using var signals = new StopSignals();
        // A recorded session runs deterministic physics, as its headless replay will.
        var recorded = request.Record is not null;
        var settings = new GameSettings
        {
            DataFolder = request.DataFolder,
            ClockStart = request.ClockStart,
            TraceServices = request.TraceServices,
            DeterministicPhysics = recorded,
            DesktopNotifications = request.DesktopNotifications,
            ReminderAgent = request.ReminderAgent,
            DesktopEntry = request.DesktopEntry,
        };
        using var game = GameSetup.Create(settings);
        var world = game.World;
        // The window prints nothing: its log goes to a file (errors to standard error as well).
        using var logFile = LogFile.Open(world.Log, XdgFolders.Current().GameState, errors);
        var scene = request.Scene ?? DefaultScene;
        try
        {
            foreach (var warning in world.LoadSceneNow(scene)) errors.WriteLine(warning);
        }
        catch (SceneLoadException fault)
        {
            foreach (var line in fault.Faults) errors.WriteLine(line);
            errors.WriteLine($"{scene}: {fault.Count} fault(s); the scene does not start.");
            return 1;
        }
        using var recorder = new SessionRecorder(world, new RecordingSetup
        {
            Scene = Path.GetFullPath(scene),
            File = request.Record is { } file ? Path.GetFullPath(file) : null,
            DeterministicPhysics = recorded,
            TraceServices = request.TraceServices,
            ClockStart = world.Clock.Now,
            DataFolder = request.DataFolder,
        });
        var sound = new SoundOptions { Device = new RaylibAudioDevice(), Store = SoundSettingsStore.ForUser(), StartMuted = request.Mute };
        var window = new GameWindow(new GameWindowOptions
        {
            MeasureFrames = request.MeasureFrames,
            Output = output,
            Error = errors,
            Stop = signals.Stop,
            PlacementFile = Path.Combine(XdgFolders.Current().GameConfig, WindowPlacement.FileName),
            Sound = sound,
        });
        var code = window.Run(world, RecordingViews.Wrap(WindowViews.For(game), recorder));
        recorder.Finish();
        foreach (var written in recorder.Written) errors.WriteLine($"vorlapine: recorded {written} (its log: {SessionRecorder.LogFile(written)}).");
        if (signals.Received is { } signal) errors.WriteLine($"vorlapine: {signal} received; the window closed.");
        return signals.ExitCode(code);
    }
}
