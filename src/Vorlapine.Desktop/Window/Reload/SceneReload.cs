using System.Diagnostics;
using Vorlapine.Desktop.Window.Overlay;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Scenes;
using Vorlapine.Files;

namespace Vorlapine.Desktop.Window.Reload;

/// <summary>
/// Reloads the running scene from its file when the file is saved, or at once when asked (F5). The new text is
/// read and checked whole first: a clean one replaces the scene at the end of the frame as any scene load does
/// (a race starts afresh); one with faults changes nothing that runs, and its fault lines, as a check prints
/// them, go once to the error stream and stay in the developer overlay (opened for them) until a clean save.
/// </summary>
internal sealed class SceneReload : IOverlaySection
{
    private readonly World _world;
    private readonly SceneFileWatch _watch = new();
    private readonly TextWriter _errors;
    private readonly Action<string>? _reloaded;
    private readonly bool _on;
    private readonly List<string> _faults = [];
    private bool _asked;
    private long? _reloadedAtFrame;

    /// <param name="on">False: nothing is watched and F5 does nothing (a replayed script plays its own loads).</param>
    /// <param name="errors">Where the fault lines of a save go, once for each save.</param>
    /// <param name="reloaded">Told of each reload as it is asked for, with the file's full path.</param>
    public SceneReload(World world, bool on, TextWriter errors, Action<string>? reloaded)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _errors = errors ?? throw new ArgumentNullException(nameof(errors));
        _on = on;
        _reloaded = reloaded;
    }

    public string Title => "scene file";

    /// <summary>The overlay's sections with this one first, where it watches (a replayed script's overlay stays as it was).</summary>
    public IReadOnlyList<IOverlaySection> Before(IReadOnlyList<IOverlaySection> sections) => _on ? [this, .. sections] : sections;

    /// <summary>The fault lines of the last save, until a clean one.</summary>
    public IReadOnlyList<string> Faults => _faults;

    /// <summary>Reloads at the next update, the file changed or not.</summary>
    public void Ask() => _asked = _on;

    /// <summary>Before the world's frame: follows the scene loaded now and reloads it when its file was saved or a reload was asked.</summary>
    public void Update(DeveloperOverlay overlay) => Update(overlay, Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);

    internal void Update(DeveloperOverlay? overlay, double now)
    {
        if (!_on) return;
        var current = _world.Scenes.CurrentScene;
        if (!string.Equals(current, _watch.File, StringComparison.Ordinal))
        {
            // Another scene: what was found in the last one's file no longer concerns what runs.
            _watch.Watch(current);
            _faults.Clear();
            _reloadedAtFrame = null;
        }
        var saved = _watch.Saved(now);
        if (!saved && !_asked) return;
        _asked = false;
        if (_watch.File is not { } file) return;
        if (!saved) _watch.TakeAsLoaded();
        Reload(file, overlay);
    }

    private void Reload(string file, DeveloperOverlay? overlay)
    {
        PreparedScene scene;
        try
        {
            scene = _world.PrepareScene(file);
        }
        catch (SceneLoadException fault)
        {
            _faults.Clear();
            // One line each, as the log has them, even where a quoted bit of the file holds line breaks.
            foreach (var line in fault.Faults) _faults.Add(LineText.Escaped(line));
            foreach (var line in _faults) _errors.WriteLine(line);
            _errors.WriteLine($"{file}: {fault.Count} fault(s); not reloaded, the scene runs on as it was.");
            if (overlay is not null) overlay.Open = true;
            return;
        }
        _faults.Clear();
        _reloadedAtFrame = _world.Clock.Frame;
        _reloaded?.Invoke(Path.GetFullPath(file));
        _world.LoadSceneAtFrameEnd(scene);
    }

    public void Describe(List<string> lines)
    {
        if (_watch.File is not { } file)
        {
            lines.Add("no scene file loaded");
            return;
        }
        lines.Add($"{file} · reloads when saved, F5 at once{(_watch.Missing ? " · the file is missing: the scene runs on as loaded" : "")}");
        if (_faults.Count > 0)
        {
            lines.Add($"not reloaded, {_faults.Count} fault line(s); the scene runs on as it was:");
            lines.AddRange(_faults);
        }
        else if (_reloadedAtFrame is { } frame) lines.Add($"reloaded at frame {frame}");
    }
}
