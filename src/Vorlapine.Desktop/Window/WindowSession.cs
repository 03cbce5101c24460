using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Overlay;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Game.Platform;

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
    private readonly WindowServices _views;
    private readonly GameWindowOptions _options;
    private readonly TextPainter _text;
    private readonly KeyboardReader _keyboard = new();
    private readonly Pointer _pointer = new();
    private readonly UiLayout _layout = new();
    private readonly PoseResolver _poses = new();
    private readonly SceneRenderer _renderer;
    private readonly ChaseCamera _camera = new();
    private readonly CameraShake _shake = new();
    private readonly ButtonLayer _buttons = new();
    private readonly BannerLayer _banners = new();
    private readonly InterstitialLayer _interstitial = new();
    private readonly PermissionDialog _permission = new();
    private readonly NoticeLayer _notices = new();
    private readonly PulseIndicator _pulse = new();
    private readonly Hud _hud = new();
    private readonly FrameTimes _frameTimes = new();
    private readonly GraphicsSetting _graphics;
    private readonly DeveloperOverlay _overlay;
    private readonly Utf8Text _title = new("Vorlapine");
    private readonly WindowInput _scripted;
    private bool _buttonsStale = true;
    private double _sceneStartedAt;
    private int _pickupsSeen;
    private SceneObject? _speedOf;
    private Vector3 _lastPlayerPosition;

    public WindowSession(World world, WindowServices views, GameWindowOptions options, Font font)
    {
        _world = world;
        _views = views;
        _options = options;
        _text = new TextPainter(font);
        _poses.Use(views.Poses);
        _renderer = new SceneRenderer(_poses);
        // A measured run measures the high setting unless told otherwise.
        _graphics = new GraphicsSetting(options.Graphics ?? (options.MeasureFrames is null ? null : GraphicsQuality.High));
        _overlay = new DeveloperOverlay(world, views, _frameTimes);
        _scripted = new WindowInput(world.Keys);
        world.SceneLoaded += OnSceneLoaded;
        world.Scenes.ObjectDestroyed += _renderer.Forget;
    }

    public int Frames { get; private set; }

    /// <summary>Runs frames until the window closes, the frame limit is reached or the probe stops it.</summary>
    public void Run(IFrameProbe? probe, FrameMeasurement? measurement, long runStarted)
    {
        var capture = ScreenShot.Capture;
        var stop = _options.Stop;
        while (!Raylib.WindowShouldClose() && !stop.IsCancellationRequested)
        {
            var frameStart = Stopwatch.GetTimestamp();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var frameTime = _options.FrameTime ?? Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
            probe?.BeforeFrame(Frames, _scripted);
            // The first frame shows the scene as loaded, before the world's first frame: that one runs
            // every start hook and, in a fresh process, compiles most of the engine's code, so the
            // window appears that much sooner.
            var worldMs = 0.0;
            if (Frames > 0)
            {
                Input();
                var worldStart = Stopwatch.GetTimestamp();
                _world.RunFrame(frameTime);
                worldMs = Stopwatch.GetElapsedTime(worldStart).TotalMilliseconds;
            }
            else
            {
                _layout.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            Update(frameTime);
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
        _keyboard.Read(_world.Keys);
        if (Raylib.IsKeyPressed(KeyboardKey.F1)) _overlay.Toggle();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _graphics.Switch();
        if (Raylib.IsKeyPressed(KeyboardKey.N)) _notices.ShadeOpen = !_notices.ShadeOpen;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            _notices.ShadeOpen = false;
            _overlay.Open = false;
        }
        if (_buttonsStale)
        {
            _buttonsStale = false;
            _buttons.Refresh(_world.Scenes.Ui);
        }
        _layout.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _pointer.Read();
        _scripted.TakeClick(out var click);
        if (click is { } at) _pointer.Simulate(at, pressed: true);
        // Top layers take the click first.
        _overlay.HandleInput(_layout, _pointer);
        _interstitial.HandleInput(_views.Interstitial, _layout, _pointer);
        _permission.HandleInput(_views.Permission, _layout, _pointer);
        if (_notices.ShadeOpen && _pointer.Pressed)
        {
            _notices.ShadeOpen = false;
            _pointer.ConsumeAll();
        }
        var pressed = _buttons.HandleInput(_layout, _pointer);
        if (pressed is not null) ButtonLayer.Press(_world, pressed);
    }

    private void Update(float frameTime)
    {
        _notices.Update(_views.Notifications, frameTime);
        _pulse.Update(_views.Pulses, _shake, frameTime);
        _overlay.Update(frameTime);
        _renderer.Survey(_world);
        var player = _renderer.Player;
        _camera.Update(player, _renderer.Showpiece, _poses, frameTime, _shake.Advance(frameTime));
        if (player is null) return;
        var left = _renderer.PickupsLeft;
        _pickupsSeen = Math.Max(_pickupsSeen, left);
        if (_views.Score is { Active: true } race)
            _hud.Update(Speed(player, frameTime), race.Collected, race.Total, race.Seconds, race.Finished);
        else
            _hud.Update(Speed(player, frameTime), _pickupsSeen - left, _pickupsSeen, _world.Clock.Time - _sceneStartedAt, finished: false);
    }

    private float Speed(SceneObject player, float frameTime)
    {
        var position = _poses.Position(player);
        var moved = ReferenceEquals(player, _speedOf) && frameTime > 0 ? (position - _lastPlayerPosition).Length() / frameTime : 0f;
        _speedOf = player;
        _lastPlayerPosition = position;
        var body = player.GetComponent<IRigidBody>();
        return body is not null ? body.Velocity.Length() : moved;
    }

    private void Draw(float frameTime)
    {
        Raylib.ClearBackground(Palette.Horizon);
        var high = _graphics.Quality == GraphicsQuality.High;
        if (high) SkyBackdrop.Draw((int)_layout.Width, (int)_layout.Height, _camera.Camera);
        _renderer.Shadows = high;
        Raylib.BeginMode3D(_camera.Camera);
        _renderer.Draw(_world, _world.Lifecycle.IsPaused ? 0f : frameTime, _camera.Camera, _layout.Width / MathF.Max(1f, _layout.Height));
        if (_renderer.Player is { } player) GroundGrid.Draw(_poses.Position(player), 0f);
        Raylib.EndMode3D();
        if (_renderer.Drawn == 0) DrawBackdrop();
        if (_renderer.Player is null) DrawTitle();
        _buttons.Draw(_layout, _pointer, _text);
        _banners.Draw(_views.Banners, _layout, _text);
        if (_renderer.Player is not null) _hud.Draw(_layout, _text);
        _pulse.Draw(_layout, _text);
        _notices.Draw(_views.Notifications, _layout, _text);
        _permission.Draw(_views.Permission, _layout, _pointer, _text);
        _interstitial.Draw(_views.Interstitial, _layout, _pointer, _text);
        _overlay.Draw(_layout, _pointer, _text);
    }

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
        _sceneStartedAt = _world.Clock.Time;
        _pickupsSeen = 0;
    }

    public void Dispose()
    {
        _world.SceneLoaded -= OnSceneLoaded;
        _world.Scenes.ObjectDestroyed -= _renderer.Forget;
        _renderer.Dispose();
        _overlay.Dispose();
    }
}
