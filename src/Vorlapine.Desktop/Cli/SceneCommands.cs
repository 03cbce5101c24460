using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Headless;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Scenes;

namespace Vorlapine.Desktop.Cli;

/// <summary>The command-line modes that need no window: checking a scene and running one headless.</summary>
public static class SceneCommands
{
    /// <summary>Validates a scene and prints every fault and warning; 0 when clean, 1 with faults.</summary>
    public static int Check(string file, TextWriter output)
    {
        using var world = GameSetup.CreateScratchWorld();
        try
        {
            var warnings = world.LoadSceneNow(file);
            foreach (var warning in warnings) output.WriteLine(warning);
            output.WriteLine($"{file}: no faults.");
            return 0;
        }
        catch (SceneLoadException fault)
        {
            foreach (var line in fault.Faults) output.WriteLine(line);
            output.WriteLine($"{file}: {fault.Count} fault(s).");
            return 1;
        }
    }

    /// <summary>Runs a scene headless for the frames asked, printing the log; 1 when the scene has faults, 2 for a bad script.</summary>
    public static int RunHeadless(LaunchRequest request, TextWriter output, TextWriter errors)
    {
        if (!ScriptFile.TryRead(request.Script, errors, out var script)) return CommandLine.BadArguments;
        // Registered before the world, so it still holds while the world is disposed and its services save.
        using var signals = new StopSignals();
        using var game = GameSetup.Create(new GameSettings
        {
            DataFolder = request.DataFolder,
            ClockStart = request.ClockStart,
            DeterministicPhysics = true,
            DesktopNotifications = request.DesktopNotifications,
            ReminderAgent = request.ReminderAgent,
            DesktopEntry = request.DesktopEntry,
            TraceServices = request.TraceServices,
        });
        var world = game.World;
        try
        {
            foreach (var warning in world.LoadSceneNow(request.Scene!)) errors.WriteLine(warning);
        }
        catch (SceneLoadException fault)
        {
            foreach (var line in fault.Faults) errors.WriteLine(line);
            errors.WriteLine($"{request.Scene}: {fault.Count} fault(s); the scene does not start.");
            return 1;
        }
        var frames = request.Frames!.Value;
        var ran = new HeadlessRunner(GameSetup.Verbs(game.Device)).Run(world, frames, request.FrameTime, script, output, stop: signals.Stop);
        // The services log while the world closes (a save that still fails); those lines belong to the run's output.
        world.Log.Written += entry => output.WriteLine(entry.ToString());
        if (signals.Received is not { } signal) return 0;
        errors.WriteLine($"vorlapine: {signal} received; stopped after {ran} of {frames} frames.");
        return signals.ExitCode(0);
    }
}
