using System.Globalization;
using System.Text.Json;
using Vorlapine.Desktop.Background;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Headless;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Inspection;
using Vorlapine.Engine.WorldServices;
using Vorlapine.Files;

namespace Vorlapine.Desktop.Recording;

/// <summary>
/// Records a window session as a script a headless run replays: key downs and ups, clicks on scene buttons and
/// dialogs, overlay switches and clock moves, each at its world frame, and the frame time of every frame. The
/// session is journaled from its first frame, since only a replay from the start meets the same world; F8 (or
/// --record) starts writing the session's log next to the recording, F8 again (or the end of the session)
/// writes the script. Main thread, apart from log lines, which any thread may write.
/// </summary>
public sealed class SessionRecorder : IOverlaySection, IDisposable
{
    public const string ToggleKey = "f8";

    private readonly World _world;
    private readonly RecordingSetup _setup;
    private readonly List<(long Frame, string[] Words)> _steps = [];
    // One per world frame, kept as numbers: a frame allocates nothing (room for some twenty minutes at 60 Hz up front).
    private readonly List<float> _frameTimes = new(1 << 16);
    private readonly Lock _logGate = new();
    private LineFile? _log;
    private bool _stopAtFrameEnd;

    public SessionRecorder(World world, RecordingSetup setup)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(setup);
        _world = world;
        _setup = setup;
        world.Keys.Changed += OnKey;
        world.Clock.MovedOn += OnClockMoved;
        world.FrameEnded += OnFrameEnded;
        if (setup.File is { } file) Start(file);
    }

    /// <summary>The recording being written now, or null.</summary>
    public string? File { get; private set; }

    /// <summary>The recordings written so far in this session.</summary>
    public List<string> Written { get; } = [];

    public string Title => "recording";

    /// <summary>Notes a step for the world frame about to run (or running now).</summary>
    public void Step(params string[] words) => _steps.Add((_world.Clock.Frame, words));

    public void Describe(List<string> lines)
    {
        lines.Add(File is { } file ? $"recording to {file} · frame {_world.Clock.Frame} · F8 stops" : "not recording · F8 starts (from the session's first frame)");
        if (!_setup.DeterministicPhysics) lines.Add("physics multi-threaded: start with --record FILE for a replay that matches");
        foreach (var written in Written) lines.Add($"written: {written}");
    }

    /// <summary>At the end of the session: writes the recording if one is running.</summary>
    public void Finish()
    {
        if (File is not null) Stop();
    }

    private void OnKey(string key, bool down)
    {
        Step("key", down ? "down" : "up", key);
        if (!down || key != ToggleKey) return;
        if (File is null) Start(_setup.File ?? Path.Combine(_setup.Folder, $"session-{DateTime.Now:yyyyMMdd-HHmmss}.jsonl"));
        // The frame of the key runs to its end first, so that the recording and its log end together.
        else _stopAtFrameEnd = true;
    }

    private void OnClockMoved(TimeSpan by) => Step("clock", by.TotalSeconds.ToString("R", CultureInfo.InvariantCulture));

    private void OnFrameEnded()
    {
        _frameTimes.Add(_world.Clock.FrameTime);
        if (!_stopAtFrameEnd) return;
        _stopAtFrameEnd = false;
        Stop();
    }

    private void Start(string file)
    {
        File = file;
        LineFile log;
        try
        {
            // Never through a link, never into a device: the same rules --record checked before the session.
            log = LineFile.Open(LogFile(file), FileKinds.RecordingLog, startEmpty: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"The recording's log cannot be written: {e.Message.TrimEnd('.')}. The session is still recorded to '{file}'.");
            return;
        }
        lock (_logGate)
        {
            _log = log;
            foreach (var entry in _world.Log.Entries) WriteLogLine(entry);
            _world.Log.Written += OnLogWritten;
        }
    }

    private void OnLogWritten(LogEntry entry)
    {
        lock (_logGate) WriteLogLine(entry);
    }

    // Holding the gate. A full disk ends the recording's log, never the session.
    private void WriteLogLine(LogEntry entry)
    {
        if (_log is not { } log) return;
        try
        {
            log.WriteLine(entry.ToString());
        }
        catch (IOException)
        {
            log.Dispose();
            _log = null;
        }
    }

    private void Stop()
    {
        var file = File!;
        lock (_logGate)
        {
            _world.Log.Written -= OnLogWritten;
            _log?.Dispose();
            _log = null;
        }
        File = null;
        try
        {
            new DurableFile(file, FileKinds.Recording, tempPath: file + ".partial").Replace(System.Text.Encoding.UTF8.GetBytes(Script(file, _world.Clock.Frame)));
            Written.Add(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"The recording could not be written to '{file}': {e.Message.TrimEnd('.')}.");
        }
    }

    /// <summary>The log written beside a recording: the recording's name with ".log" added.</summary>
    public static string LogFile(string recording) => recording + ".log";

    private string Script(string file, long frames)
    {
        var text = new System.Text.StringBuilder();
        var replay = $"--headless --scene {Quote(_setup.Scene)} --frames {frames} --script {Quote(file)} " +
                     $"--clock-start {_setup.ClockStart:yyyy-MM-ddTHH:mm:ss.fffffff}{(_setup.TraceServices ? " --trace services" : "")}";
        text.Append($"// A window session recorded from its first frame: {frames} frames.\n");
        // This executable by its full path (through the .NET host when it has no file of its own): the line runs as
        // written from any folder, without the game being on the PATH or a checkout to run it from.
        var command = GameCommand.Current();
        text.Append($"// Replay: {string.Join(' ', command.With().Prepend(command.File).Select(Quote))} {replay}\n");
        text.Append(_setup.DataFolder is { } folder
            ? $"//   with --data-folder holding what {folder} held when the session began (a fresh folder if it was fresh).\n"
            : "//   with --data-folder holding what the user's data folder held when the session began.\n");
        text.Append(_setup.DeterministicPhysics
            ? $"// Physics: deterministic, as in headless runs: the replay prints the log in {Path.GetFileName(LogFile(file))} line for line.\n"
            : "// Physics: multi-threaded (the session was not started with --record): a replay may drift once bodies move.\n");
        var steps = _steps.OrderBy(s => s.Frame).ToList();
        var next = 0;
        var previous = float.NaN;
        for (var frame = 0; frame < frames; frame++)
        {
            while (next < steps.Count && steps[next].Frame == frame) Line(frame, steps[next++].Words);
            // The frame time a frame ran with, written where it changes.
            var frameTime = frame < _frameTimes.Count ? _frameTimes[frame] : previous;
            if (frameTime != previous && !float.IsNaN(frameTime)) Line(frame, [ScriptVerbs.FrameTimeVerb, ExactText.Number(frameTime)]);
            previous = frameTime;
        }
        return text.ToString();

        void Line(long frame, string[] words) => text.Append($"{{\"frame\": {frame}, \"do\": {JsonSerializer.Serialize(words)}}}\n");
    }

    private static string Quote(string path) => path.Any(c => char.IsWhiteSpace(c) || c is '\'' or '"' or '\\' or '$') ? $"'{path.Replace("'", "'\\''")}'" : path;

    public void Dispose()
    {
        _world.Keys.Changed -= OnKey;
        _world.Clock.MovedOn -= OnClockMoved;
        _world.FrameEnded -= OnFrameEnded;
        lock (_logGate)
        {
            _world.Log.Written -= OnLogWritten;
            _log?.Dispose();
            _log = null;
        }
    }
}
