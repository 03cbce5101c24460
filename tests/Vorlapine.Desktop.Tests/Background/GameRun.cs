using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Vorlapine.Desktop.Tests.Background;

/// <summary>The game run headless as its own process on a test desktop, its output kept, ended by its id.</summary>
public sealed class GameRun : IDisposable
{
    /// <summary>So small a frame time that the game's own clock never reaches a reminder during the test.</summary>
    public const string FrozenFrameTime = "0.000001";

    private readonly Process _game;
    private readonly List<string> _lines = [];

    private GameRun(Process game)
    {
        _game = game;
        _game.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text) lock (_lines) _lines.Add(text);
        };
        _game.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text) lock (_lines) _lines.Add(text);
        };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    /// <summary>
    /// Runs the reminder scene: a "noti" reminder of one minute with the given text, whose fire time is
    /// <paramref name="fireAt"/>, and the script's lines after the permission is allowed at frame 5. The game's own
    /// clock moves <paramref name="frameTime"/> seconds a frame: by default it never reaches the reminder.
    /// </summary>
    public static GameRun Start(DesktopSession desktop, DateTime fireAt, string text, string scriptLine, int frames = 30, string frameTime = FrozenFrameTime)
    {
        var start = new ProcessStartInfo(Cli.GameProcess.DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "vorlapine.dll"));
        var arguments = Arguments(desktop.Folder, desktop.DataFolder, fireAt, text, scriptLine, frames);
        arguments[Array.IndexOf(arguments, "--frame-time") + 1] = frameTime;
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (name, value) in desktop.Environment()) start.Environment[name] = value;
        return new GameRun(Process.Start(start) ?? throw new InvalidOperationException("Could not start the game."));
    }

    /// <summary>The game's arguments for the headless run of the reminder scene, its scene and script written into <paramref name="folder"/>.</summary>
    public static string[] Arguments(string folder, string dataFolder, DateTime fireAt, string text, string scriptLine, int frames = 30, string permission = "allow")
    {
        var scene = Path.Combine(folder, $"scene-{Guid.NewGuid():N}.json");
        File.WriteAllText(scene, ReminderScene(text));
        var script = Path.Combine(folder, $"script-{Guid.NewGuid():N}.jsonl");
        File.WriteAllText(script, $"{{\"frame\": 5, \"do\": [\"permission\", \"{permission}\"]}}\n" + scriptLine + "\n");
        // The reminder is due one game minute after frame 6; the frames before it take no time to speak of.
        var clockStart = fireAt.AddMinutes(-1).ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture);
        return
        [
            "--headless", "--scene", scene, "--script", script,
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-time", FrozenFrameTime,
            "--data-folder", dataFolder, "--clock-start", clockStart,
        ];
    }

    /// <summary>A scene with a "noti" reminder of one minute with the given text, its channel registered and the permission asked at start.</summary>
    public static string ReminderScene(string text) => $$"""
        { "name": "reminder", "objects": [ { "name": "Reminders", "components": [
            { "type": "noti", "tempodanotificação": 1, "TitleName": "Vorlapine", "textD": "{{text}}", "id_image": "grande" },
            { "type": "PermissionPrompt", "asker": "Reminders" },
            { "type": "StateMachine", "name": "Setup", "start": "Registering", "states": [ { "name": "Registering", "actions": [
                { "type": "CallOperation", "component": "noti", "operation": "channelNotificacao" },
                { "type": "CallOperation", "component": "PermissionPrompt", "operation": "AskIfNeverAsked" } ] } ] } ] } ] }
        """;

    public const string Schedule = "{\"frame\": 6, \"do\": [\"call\", \"Reminders\", \"noti\", \"createNotification\"]}";

    public int Id => _game.Id;

    public string Output
    {
        get
        {
            lock (_lines) return string.Join('\n', _lines);
        }
    }

    public void WaitForLine(string part) =>
        DesktopSession.WaitFor(() => Output.Contains(part, StringComparison.Ordinal) || _game.HasExited, $"the game to print '{part}'", 60);

    /// <summary>Waits for the game to end; its exit code.</summary>
    public int Exit()
    {
        if (!_game.WaitForExit(TimeSpan.FromSeconds(60))) throw new TimeoutException($"The game did not end within 60 s:\n{Output}");
        _game.WaitForExit();
        return _game.ExitCode;
    }

    public void Signal(int signal)
    {
        if (kill(_game.Id, signal) != 0) throw new InvalidOperationException($"Could not send signal {signal} to the game ({_game.Id}).");
    }

    public void Dispose()
    {
        if (!_game.HasExited) _game.Kill();
        _game.WaitForExit(5000);
        _game.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
