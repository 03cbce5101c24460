using System.Diagnostics;
using Raylib_cs;
using Vorlapine.Desktop.Audio;
using Vorlapine.Desktop.Presentation;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Layers;
using Vorlapine.Desktop.Window.Overlay;
using Vorlapine.Desktop.Window.Reload;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window;

/// <summary>
/// One run of a world in the open window: input, the world's frame, then drawing of the scene and every
/// layer on top. Everything here is created once per run; steady frames allocate nothing.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    /// <summary>A frame longer than this (a stall, a debugger) counts as this long.</summary>
    public const float MaxFrameTime = 0.1f;

    private readonly World _world;
    private readonly WindowSources _sources;
    private readonly GameWindowOptions _options;
    private readonly WindowFrame _frame;
    private readonly WindowLayers _layers;
    private readonly KeyboardReader _keyboard = new();
    private readonly RaylibGamepad _gamepad = new();
    private readonly GamepadReader _pad = new();
    private readonly Func<string, bool> _keyboardHolds;
    private readonly RawButtonClicks? _rawClicks;
    private readonly PoseResolver _poses = new();
    private readonly SceneRenderer _renderer;
    private readonly SkyBackdrop _sky = new();
    private readonly FeedbackToast _feedback = new();
    private readonly FrameTimes _frameTimes = new();
    private readonly GraphicsSetting _graphics;
    private readonly DeveloperOverlay _overlay;
    private readonly SceneReload _reload;
    private readonly WindowInput _scripted;
    private readonly WindowPlacement _placement = new();
    private readonly GameSounds _sounds;
    private readonly SceneScore? _ownScore;
    private readonly IScoreSource _score;
    private readonly SceneSurvey _survey;
    private readonly SceneView _view;
    private readonly FocusPause _focus;
    private readonly WallClockFollower? _wallClock;
    private bool _pausedForPlayer;

    public WindowSession(World world, WindowSources sources, GameWindowOptions options, Font font, Task<IAudioOutput?> audio)
    {
        _world = world;
        // Drawing, the HUD, the sounds and the score read one survey of the scene, by the roles it is drawn with.
        if (sources.Scene?.Roles != sources.DrawRoles) sources = sources with { Scene = new SceneSurvey(world, sources.DrawRoles, sources.Poses) };
        _survey = sources.Scene!;
        _view = _survey.View;
        _sources = sources;
        _options = options;
        _poses.Use(sources.Poses);
        // Given no score, the HUD still counts the scene's pickups and time, never a race's.
        _score = sources.Score ?? (_ownScore = SceneScore.PickupsOnly(world, _survey));
        _renderer = new SceneRenderer(_poses, sources.DrawRoles, _view, options.PlainShader) { Ghost = _score as IGhostSource, LookSource = sources.Look };
        // A measured run measures the high setting unless told otherwise; a kept choice wins over the automatic pick.
        var kept = options.MeasureFrames is null && options.GraphicsFile is { } graphicsFile ? GraphicsChoiceFile.Load(graphicsFile, options.Error) : null;
        _graphics = new GraphicsSetting(options.Graphics ?? (options.MeasureFrames is null ? kept : GraphicsQuality.High) ?? (options.FixedGraphics ? GraphicsQuality.High : null));
        _reload = new SceneReload(world, options.WatchScene, options.Error, sources.SceneReloaded);
        _overlay = new DeveloperOverlay(world, sources with { OverlaySections = _reload.Before(sources.OverlaySections) }, _frameTimes);
        _scripted = new WindowInput(world.Keys);
        _keyboardHolds = _keyboard.Holds;
        _sounds = new GameSounds(sources, world.Keys, world.Lifecycle, audio, options.Sound, options.Output, options.Error);
        _frame = new WindowFrame(world, sources, _sounds, new Answers(this), new TextPainter(font));
        var trackList = new TrackListDialog(() => world.Scenes.RootObjects, Press);
        _layers = new WindowLayers(
            new LayerParts(_renderer, _view, _poses, new ChaseCamera(), new CameraShake(), _sky, _graphics, _score, _feedback, trackList, _overlay),
            options.AddedLayer);
        world.SceneLoaded += OnSceneLoaded;
        world.Scenes.ObjectDestroyed += _renderer.Forget;
        _rawClicks = RawButtonClicks.TryOpen(out var why);
        if (_rawClicks is null) options.Error.WriteLine($"clicks shorter than a frame may be missed: {why}");
        _focus = new FocusPause(Raylib.IsWindowFocused());
        // A fixed frame time plays the same game on any machine: its date-time follows the frames alone.
        if (options.FrameTime is null) _wallClock = new WallClockFollower(world.Clock, options.ClockStartGiven);
    }

    /// <summary>
    /// Counts finished frames, so during a frame it is that frame's zero-based index: the probe
    /// gets the same number before the frame and after its drawing.
    /// </summary>
    public int Frames { get; private set; }

    /// <summary>The window's place and size when not full screen, to remember for the next run.</summary>
    public WindowPlacement Placement => _placement;

    /// <summary>Runs frames until the window closes, the frame limit is reached or the probe stops it.</summary>
    public void Run(IFrameProbe? probe, FrameMeasurement? measurement, long runStarted)
    {
        var capture = ScreenShot.Capture;
        var stop = _options.Stop;
        while (!Raylib.WindowShouldClose() && !stop.IsCancellationRequested)
        {
            var frameStart = Stopwatch.GetTimestamp();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            probe?.BeforeFrame(Frames, _scripted);
            var frameTime = _scripted.FrameTime ?? _options.FrameTime ?? Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
            // The first frame shows the scene as loaded, before the world's first frame: that one runs
            // every start hook and, in a fresh process, compiles most of the engine's code, so the
            // window appears that much sooner.
            var worldMs = 0.0;
            if (Frames > 0)
            {
                Input();
                _wallClock?.BeforeFrame(frameTime);
                var worldStart = Stopwatch.GetTimestamp();
                _world.RunFrame(frameTime);
                worldMs = Stopwatch.GetElapsedTime(worldStart).TotalMilliseconds;
            }
            else
            {
                _frame.Layout.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            Update(frameTime);
            _sounds.Update();
            Raylib.BeginDrawing();
            Draw(frameTime);
            var keepGoing = probe?.AfterDraw(Frames, capture) ?? true;
            var work = Stopwatch.GetElapsedTime(frameStart);
            Raylib.EndDrawing();
            var whole = Stopwatch.GetElapsedTime(frameStart);
            Frames++;
            _frameTimes.Add((float)whole.TotalMilliseconds);
            _graphics.Observe((float)whole.TotalMilliseconds);
            if (measurement is not null)
            {
                if (Frames == 1) measurement.FirstFrame(Stopwatch.GetElapsedTime(runStarted).TotalMilliseconds);
                measurement.Record(whole.TotalMilliseconds, work.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocated, worldMs);
                if (measurement.Done) break;
            }
            if (!keepGoing || Frames >= _options.MaxFrames) break;
        }
    }

    private void Input()
    {
        var taps = _frame.Taps;
        taps.Read();
        _scripted.TakeTaps(taps);
        _keyboard.Read(_world.Keys, taps);
        _gamepad.Poll();
        _pad.Read(_gamepad, _world.Keys, taps, _keyboardHolds);
        _frame.PadConnected = _pad.Connected;
        FollowFocus();
        if (KeyMap.FullScreen.Tapped(taps)) _placement.ToggleFullscreen();
        var controls = _frame.Controls;
        controls.Focused = WindowControl.None;
        controls.Clear();
        _layers.BeforeInput(_frame);
        // After the overlay's own key: a scene whose file fails to reload opens the overlay.
        if (KeyMap.Reload.Tapped(taps)) _reload.Ask();
        _reload.Update(_overlay);
        _layers.Keys(_frame);
        _frame.Layout.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var pointer = _frame.Pointer;
        _rawClicks?.Poll();
        pointer.Read(_rawClicks);
        _scripted.TakeClick(out var click);
        if (click is { } at) pointer.Simulate(at, pressed: true);
        _layers.Pointer(_frame);
        if (pointer.TakeAnsweredClick()) _sounds.Click();
        TellPauseForPlayer();
    }

    /// <summary>The player's switch, kept for the next run.</summary>
    private void SwitchGraphics()
    {
        _graphics.Switch();
        // Saved after the switch, so the file holds the new quality; without a file the choice
        // lasts for this run only.
        if (_options.GraphicsFile is { } file) GraphicsChoiceFile.Save(file, _graphics.Quality, _options.Error);
    }

    /// <summary>Whether the window holds the game paused for the player, told when it changes.</summary>
    private void TellPauseForPlayer()
    {
        var reasons = _world.Lifecycle.Reasons;
        var paused = reasons.Contains(PauseReasons.Menu) || reasons.Contains(PauseReasons.FocusLost);
        if (paused == _pausedForPlayer) return;
        _pausedForPlayer = paused;
        _sources.PausedByPlayer?.Invoke(paused);
    }

    private void Take(WindowControl control)
    {
        switch (control)
        {
            case WindowControl.TurnOn: _feedback.TurnOn(_sources.ReminderFeedback); break;
            case WindowControl.Graphics: SwitchGraphics(); break;
            case WindowControl.SoundDown: _sounds.ChangeVolume(-SoundSettings.Step); break;
            case WindowControl.SoundToggle: _sounds.ToggleMute(); break;
            case WindowControl.SoundUp: _sounds.ChangeVolume(SoundSettings.Step); break;
        }
        if (control != WindowControl.None) _sounds.Click();
    }

    private void Press(SceneUiElement button)
    {
        _sources.ButtonPressed?.Invoke(button);
        SceneButtons.Press(_world, button);
    }

    private void FollowFocus()
    {
        if (!_options.FollowFocus) return;
        if (_focus.Follow(Raylib.IsWindowFocused(), _world.Lifecycle, _world.Keys) && _sources.Race is { CanPause: true })
            _layers.PauseMenu.Menu.Open(_world.Lifecycle);
    }

    private void Update(float frameTime)
    {
        _frame.FrameTime = frameTime;
        // Every layer reads this frame's one survey of the scene.
        _survey.Survey(frameTime, _score, _renderer.Shapes);
        _frame.HasPlayer = _view.Car is not null;
        _layers.Update(_frame);
    }

    private void Draw(float frameTime)
    {
        _frame.FrameTime = frameTime;
        _layers.Draw(_frame);
    }

    private void OnSceneLoaded(string file, IReadOnlyList<string> warnings) => _layers.SceneChanged(_frame);

    /// <summary>The session's answers to its layers, apart from the session's own members.</summary>
    private sealed class Answers(WindowSession session) : IWindowActions
    {
        public void Press(SceneUiElement button) => session.Press(button);

        public void SwitchGraphics() => session.SwitchGraphics();

        public void Take(WindowControl control) => session.Take(control);
    }

    public void Dispose()
    {
        _world.SceneLoaded -= OnSceneLoaded;
        _world.Scenes.ObjectDestroyed -= _renderer.Forget;
        _renderer.Dispose();
        _sky.Dispose();
        _overlay.Dispose();
        _rawClicks?.Dispose();
        _sounds.Dispose();
        _ownScore?.Dispose();
    }
}
