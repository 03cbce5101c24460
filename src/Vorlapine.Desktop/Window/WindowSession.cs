using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Audio;
using Vorlapine.Desktop.Presentation;
using Vorlapine.Desktop.Window.Input;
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
    private readonly TextPainter _text;
    private readonly KeyboardReader _keyboard = new();
    private readonly KeyTaps _taps = new();
    private readonly RaylibGamepad _gamepad = new();
    private readonly GamepadReader _pad = new();
    private readonly Func<string, bool> _keyboardHolds;
    private readonly RawButtonClicks? _rawClicks;
    private readonly Pointer _pointer = new();
    private readonly UiLayout _layout = new();
    private readonly PoseResolver _poses = new();
    private readonly SceneRenderer _renderer;
    private readonly ChaseCamera _camera = new();
    private readonly SkyBackdrop _sky = new();
    private readonly CameraShake _shake = new();
    private readonly ButtonLayer _buttons = new();
    private readonly BannerLayer _banners = new();
    private readonly InterstitialLayer _interstitial = new();
    private readonly PermissionDialog _permission = new();
    private readonly PauseMenu _pauseMenu = new();
    private readonly TrackListDialog _trackList;
    private readonly NoticeLayer _notices = new();
    private readonly FeedbackToast _feedback = new();
    private readonly PulseIndicator _pulse = new();
    private readonly Hud _hud = new();
    private readonly TrackHud _track = new();
    private readonly Guidance _guidance = new();
    private readonly FrameTimes _frameTimes = new();
    private readonly GraphicsSetting _graphics;
    private readonly DeveloperOverlay _overlay;
    private readonly SceneReload _reload;
    private readonly Utf8Text _title = new("Vorlapine");
    private readonly WindowInput _scripted;
    private readonly WindowPlacement _placement = new();
    private readonly GameSounds _sounds;
    private readonly SoundControl _soundControl = new();
    private readonly GraphicsControl _graphicsControl = new();
    private readonly WindowControls _controls = new();
    private readonly IScoreSource _score;
    private readonly SceneScore? _ownScore;
    private readonly SceneSurvey _survey;
    private readonly SceneView _view;
    private bool _buttonsStale = true;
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
        _text = new TextPainter(font);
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
        _trackList = new TrackListDialog(world, Press);
        _sounds = new GameSounds(sources, world.Keys, world.Lifecycle, audio, options.Sound, options.Output, options.Error);
        world.SceneLoaded += OnSceneLoaded;
        world.Scenes.ObjectDestroyed += _renderer.Forget;
        _rawClicks = RawButtonClicks.TryOpen(out var why);
        if (_rawClicks is null) options.Error.WriteLine($"clicks shorter than a frame may be missed: {why}");
        _focus = new FocusPause(Raylib.IsWindowFocused());
        // A fixed frame time plays the same game on any machine: its date-time follows the frames alone.
        if (options.FrameTime is null) _wallClock = new WallClockFollower(world.Clock, options.ClockStartGiven);
    }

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
                _layout.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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
        _taps.Read();
        _scripted.TakeTaps(_taps);
        _keyboard.Read(_world.Keys, _taps);
        _gamepad.Poll();
        _pad.Read(_gamepad, _world.Keys, _taps, _keyboardHolds);
        _guidance.UsePad(_pad.Connected);
        FollowFocus();
        if (_taps.Tapped(KeyboardKey.F1)) _overlay.Toggle();
        if (_taps.Tapped(KeyboardKey.F3)) SwitchGraphics();
        if (_taps.Tapped(KeyboardKey.N)) _notices.ShadeOpen = !_notices.ShadeOpen;
        if (_taps.Tapped(KeyboardKey.F11)) _placement.ToggleFullscreen();
        if (_taps.Tapped(KeyboardKey.F5)) _reload.Ask();
        _reload.Update(_overlay);
        if (_buttonsStale)
        {
            _buttonsStale = false;
            _buttons.Refresh(_world.Scenes.Ui);
        }
        Keys();
        _layout.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _rawClicks?.Poll();
        _pointer.Read(_rawClicks);
        _scripted.TakeClick(out var click);
        if (click is { } at) _pointer.Simulate(at, pressed: true);
        // Top layers take the click first.
        _overlay.HandleInput(_layout, _pointer);
        _interstitial.HandleInput(_sources.Interstitial, _layout, _pointer);
        _permission.HandleInput(_sources.Permission, _layout, _pointer);
        _trackList.HandleInput(_layout, _pointer);
        _pauseMenu.HandleInput(_sources.Race, _world.Lifecycle, _layout, _pointer);
        _feedback.HandleInput(_sources.ReminderFeedback, _layout, _pointer);
        if (_notices.ShadeOpen && _pointer.Pressed)
        {
            _notices.ShadeOpen = false;
            _pointer.ConsumeAll();
        }
        _soundControl.HandleInput(_sounds, _taps, _layout, _pointer, SoundControlOffered);
        if (SoundControlOffered && _graphicsControl.Clicked(_layout, _pointer)) SwitchGraphics();
        var pressed = _buttons.HandleInput(_layout, _pointer);
        if (_pointer.TakeAnsweredClick()) _sounds.Click();
        if (pressed is not null) Press(pressed);
        TellPauseForPlayer();
    }

    /// <summary>The player's switch, kept for the next run.</summary>
    private void SwitchGraphics()
    {
        _graphics.Switch();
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

    /// <summary>The keyboard goes to the top-most layer that answers it: the ad, a dialog, the shade, the pause menu, the buttons.</summary>
    private void Keys()
    {
        _controls.Focused = WindowControl.None;
        if (_interstitial.HandleKeys(_sources.Interstitial, _taps)) return;
        if (_permission.HandleKeys(_sources.Permission, _taps)) return;
        if (_taps.Tapped(KeyboardKey.Escape) && (_notices.ShadeOpen || _overlay.Open))
        {
            _notices.ShadeOpen = false;
            _overlay.Open = false;
            return;
        }
        if (_trackList.HandleKeys(_taps)) return;
        OfferControls();
        if (_pauseMenu.HandleKeys(_sources.Race, _world.Lifecycle, _taps, _controls, out var taken))
        {
            Take(taken);
            return;
        }
        // In a race the arrows drive the car.
        var pressed = _buttons.HandleKeys(_taps, arrows: _view.Car is null, _controls, out taken);
        if (pressed is not null) Press(pressed);
        Take(taken);
    }

    /// <summary>The window's own controls on screen, in the order the keys reach them after the screen's choices.</summary>
    private void OfferControls()
    {
        _controls.Clear();
        if (_feedback.OffersTurningOn) _controls.Offer(WindowControl.TurnOn);
        if (!SoundControlOffered) return;
        _controls.Offer(WindowControl.Graphics);
        _controls.Offer(WindowControl.SoundDown);
        _controls.Offer(WindowControl.SoundToggle);
        _controls.Offer(WindowControl.SoundUp);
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
        ButtonLayer.Press(_world, button);
    }

    private void FollowFocus()
    {
        if (!_options.FollowFocus) return;
        if (_focus.Follow(Raylib.IsWindowFocused(), _world.Lifecycle, _world.Keys) && _sources.Race is { CanPause: true })
            _pauseMenu.Open(_world.Lifecycle);
    }

    private void Update(float frameTime)
    {
        _notices.Update(_sources.Notifications, frameTime);
        _feedback.Update(_sources.ReminderFeedback, frameTime, _controls.Focused == WindowControl.TurnOn);
        if (_sources.Notifications?.TakeBringForward() == true)
        {
            if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
            Raylib.SetWindowFocused();
        }
        _pulse.Update(_sources.Pulses, _shake, frameTime);
        _overlay.Update(frameTime);
        _soundControl.Update(_sounds.Settings, frameTime);
        var view = _survey.Survey(frameTime, _score, _renderer.Shapes);
        var player = view.Car;
        _camera.Aspect = _layout.Width / _layout.Height;
        _camera.Update(player, view.Showpiece, _poses, frameTime, _shake.Advance(frameTime), _sources.SightLines);
        if (player is null) return;
        var score = _score;
        _hud.Update(view.Speed, view.Reversing, score.Collected, score.Total, score.Seconds, score.Finished);
        if (!score.Active) return;
        _track.Update(score, frameTime);
        if (score.Finished)
        {
            _hud.UpdateBest(score.BestBefore, score.NewBest, score.GhostOffered);
            _hud.UpdateMedal(score.HasMedals, score.Medal, score.ShortOfNextMedal);
        }
        var target = view.Target;
        var playing = !score.Finished && !_world.Lifecycle.IsPaused;
        var tally = new RaceTally(score.Total, score.Total - score.Collected, score.GateClosedNotice, score.ResetOffered);
        _guidance.Update(view.CarPosition, view.CarRotation, target?.At, target?.IsFinish ?? false, tally, playing, score.Started, playing ? frameTime : 0f,
            target?.IsCheckpoint ?? false);
    }

    private void Draw(float frameTime)
    {
        var high = _graphics.Shown == GraphicsQuality.High;
        Raylib.ClearBackground(_renderer.Look.Horizon);
        if (high) _sky.Draw((int)_layout.Width, (int)_layout.Height, _camera.Camera, _renderer.Look);
        _renderer.Shadows = high;
        _renderer.Beams = high;
        _renderer.Effects = high;
        Raylib.BeginMode3D(_camera.Camera);
        _renderer.Draw(_world.Lifecycle.IsPaused ? 0f : frameTime, _camera.Camera, _layout.Width / MathF.Max(1f, _layout.Height));
        if (_view.Car is not null && _view.Ground is { } ground) GroundGrid.Draw(_view.CarPosition, ground);
        Raylib.EndMode3D();
        if (_renderer.Drawn == 0) DrawBackdrop();
        if (_view.Car is null) DrawTitle();
        _buttons.Draw(_layout, _pointer, _text);
        _banners.Draw(_sources.Banners, _layout, _text);
        _feedback.Draw(_layout, _pointer, _text, _controls.Focused == WindowControl.TurnOn);
        if (_view.Car is not null)
        {
            _hud.Draw(_layout, _text);
            if (_score.Active) _track.Draw(_layout, _text);
            _guidance.Draw(_layout, _text);
        }
        _pulse.Draw(_layout, _text);
        _soundControl.Draw(_layout, _pointer, _text, SoundControlOffered, _controls.Focused);
        if (SoundControlOffered) _graphicsControl.Draw(_graphics.Shown, _layout, _pointer, _text, _controls.Focused == WindowControl.Graphics);
        _notices.Draw(_sources.Notifications, _layout, _text);
        _trackList.Draw(_layout, _pointer, _text);
        _pauseMenu.Draw(_layout, _pointer, _text);
        _permission.Draw(_sources.Permission, _layout, _pointer, _text);
        _interstitial.Draw(_sources.Interstitial, _layout, _pointer, _text);
        _overlay.Draw(_layout, _pointer, _text);
    }

    /// <summary>The sound and graphics switches are offered in the menu (no player) and while the game is paused, unless an ad covers it.</summary>
    private bool SoundControlOffered =>
        (_view.Car is null || _world.Lifecycle.IsPaused) && !_interstitial.IsShowing(_sources.Interstitial);

    /// <summary>Scenes without 3D objects get a plain backdrop.</summary>
    private void DrawBackdrop() =>
        Raylib.DrawRectangleGradientV(0, 0, (int)_layout.Width, (int)_layout.Height, new Color(30, 60, 120, 255), new Color(12, 18, 36, 255));

    /// <summary>Scenes without a player (the menu) show the game's name above their buttons.</summary>
    private void DrawTitle()
    {
        var box = _layout.FromReference(0, 110, 1280, 120);
        _text.DrawCentred(_title, new Rectangle(box.X + _layout.Px(3), box.Y + _layout.Px(4), box.Width, box.Height), _layout.Px(84), new Color(0, 0, 0, 110));
        _text.DrawCentred(_title, box, _layout.Px(84), new Color(255, 255, 255, 240));
    }

    private void OnSceneLoaded(string file, IReadOnlyList<string> warnings)
    {
        _buttonsStale = true;
        _pauseMenu.Close(_world.Lifecycle);
        _trackList.SceneChanged();
        _guidance.SceneChanged();
        _overlay.SceneChanged();
        _renderer.SceneChanged();
        _graphics.SceneChanged();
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
