using Raylib_cs;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Headless;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Window.Replay;

/// <summary>
/// A script (a recording, or steps written by hand) replayed in the window as a player would watch it: each
/// step runs before its world frame exactly as a headless run runs it, so the world plays the same game and
/// logs the same lines. What only the window answers is shown as the player saw it: the keys of the overlay,
/// the shade, the graphics, full screen and the sound are pressed on the window as well, and a pause or a
/// resume in a race opens or closes the pause menu. Pictures are written once their frame is drawn.
/// </summary>
internal sealed class ScriptReplay : IFrameProbe
{
    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly Screenshot[] _pictures;
    private readonly int? _frames;
    private readonly float _frameTime;
    private readonly TextWriter _errors;
    private World? _world;
    private ScriptVerbs? _verbs;
    private WindowSources? _sources;
    private int _next;
    private int _picturesLeft;
    private int _lastDrawn = -1;

    /// <summary>The replay of a plan; it runs once <see cref="Attach"/> has given it its world.</summary>
    public ScriptReplay(ReplayPlan plan, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(errors);
        _steps = plan.Script.Steps;
        _pictures = [.. plan.Screenshots.OrderBy(p => p.Frame)];
        _picturesLeft = _pictures.Length;
        _frames = plan.Frames;
        _frameTime = plan.FrameTime;
        _errors = errors;
    }

    /// <summary>The world once it is loaded, before its first frame, with the verbs of its device and the window's sources.</summary>
    public void Attach(World world, ScriptVerbs verbs, WindowSources sources)
    {
        _world = world;
        _verbs = verbs;
        _sources = sources;
    }

    /// <summary>Pictures that could not be written, or whose frame the window never reached.</summary>
    public int Faults { get; private set; }

    public void BeforeFrame(int frame, WindowInput input)
    {
        // The window's first frame shows the scene as loaded; world frame N runs in the window's frame N + 1.
        if (frame == 0)
        {
            input.FrameTime = _frameTime;
            return;
        }
        var worldFrame = frame - 1;
        if (_world is null) return;
        while (_next < _steps.Count && _steps[_next].Frame <= worldFrame)
        {
            var step = _steps[_next++];
            try
            {
                Run(step.Words, input);
            }
            catch (Exception exception)
            {
                _world.Log.Error(step.Failed(exception));
            }
        }
    }

    private void Run(IReadOnlyList<string> words, WindowInput input)
    {
        switch (words[0])
        {
            case ScriptVerbs.FrameTimeVerb:
                input.FrameTime = ScriptVerbs.FrameTime(words[1]);
                return;
            // A recording notes the window's pause for the player as these; in a race that is the pause menu.
            case "pause" when _sources?.Race is { CanPause: true } && !InPauseMenu:
            case "resume" when InPauseMenu:
                input.Tap(KeyMap.Cancel.Keys[0]);
                return;
        }
        _verbs!.Run(_world!, words);
        if (words is ["key", "down", var key] && WindowKey(key) is { } windowKey) input.Tap(windowKey);
    }

    private bool InPauseMenu => _world!.Lifecycle.Reasons.Contains(PauseReasons.Menu);

    /// <summary>Keys the window answers by itself, whose answers a recording does not note as steps of their own.</summary>
    private static KeyboardKey? WindowKey(string name) => name switch
    {
        "f1" => KeyMap.Overlay.Keys[0],
        "f3" => KeyMap.Graphics.Keys[0],
        "f11" => KeyMap.FullScreen.Keys[0],
        "n" => KeyMap.Shade.Keys[0],
        "m" => KeyMap.Mute.Keys[0],
        _ => null,
    };

    public bool AfterDraw(int frame, Func<ScreenShot> capture)
    {
        _lastDrawn = frame;
        var worldFrame = frame - 1;
        ScreenShot? picture = null;
        foreach (var wanted in _pictures)
        {
            if (wanted.Frame != worldFrame) continue;
            picture ??= capture();
            try
            {
                PngFile.Write(picture, wanted.File);
            }
            catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
            {
                Faults++;
                _errors.WriteLine($"vorlapine: --screenshot: could not write '{wanted.File}': {fault.Message}");
            }
            _picturesLeft--;
        }
        if (_frames is { } frames) return worldFrame < frames - 1;
        return _pictures.Length == 0 || _picturesLeft > 0;
    }

    /// <summary>Once the window has closed: names each picture whose frame it never drew.</summary>
    public void Finish()
    {
        foreach (var wanted in _pictures)
        {
            if (wanted.Frame <= _lastDrawn - 1) continue;
            Faults++;
            _errors.WriteLine($"vorlapine: --screenshot: the window closed before frame {wanted.Frame}; '{wanted.File}' was not written.");
        }
    }
}
