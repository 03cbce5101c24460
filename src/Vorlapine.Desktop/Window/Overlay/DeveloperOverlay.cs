/*
 * Shows a full-height panel at the window's left edge with a graph, switches and scrolling text.
 * Update counts time and lets Rebuild refill the lines and the summary, which Draw paints on each
 * frame in between. HandleInput changes the ad mode, the world's clock and the scroll directly. It
 * takes its boxes from the same helpers as Draw, so a click lands on what is seen.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Engine.Hosting;
using Vorlapine.Services.Ads;

namespace Vorlapine.Desktop.Window.Overlay;

/// <summary>
/// The developer overlay (F1): live objects and fields, service state with switches, the log's tail and a
/// frame-time graph. Its text is formatted a few times a second, and only while it is open.
/// </summary>
internal sealed class DeveloperOverlay : IDisposable
{
    private const float RefreshSeconds = 0.25f;
    private const float LineHeight = 17f;
    private const float FontSize = 15f;
    // The one version number of the build, as the version flag prints it, so a screenshot tells which build it was.
    private static readonly string Version =
        System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(typeof(DeveloperOverlay).Assembly)?.InformationalVersion ?? "(unknown version)";
    private readonly World _world;
    private readonly WindowSources _sources;
    private readonly FrameTimes _frames;
    private readonly LogTail _log;
    private readonly ObjectInspector _inspector = new();
    private readonly List<string> _lines = [];
    /// <summary>
    /// Grows to the longest text so far and is reused. Entries past _lines.Count hold older text,
    /// so readers must stop at that count.
    /// </summary>
    private readonly List<Utf8Text> _texts = [];
    private readonly Utf8Text _title = new($"Developer overlay  (F1 closes)  ·  vorlapine {Version}");
    private readonly Utf8Text _summary = new(128);
    /// <summary>
    /// The index is the AdServiceMode value: a click on label i sets mode i, so the order here must
    /// match the enum.
    /// </summary>
    private readonly Utf8Text[] _modeLabels = [new("Ads: normal"), new("Ads: no fill"), new("Ads: slow")];
    private readonly Utf8Text _clockLabel = new("Clock +1 min");
    private readonly Utf8Text[] _initLabels = [new("Init: succeeds"), new("Init: fails")];
    /// <summary>
    /// Starts at the full interval, so the first Update while open builds the text at once.
    /// </summary>
    private float _sinceRefresh = RefreshSeconds;
    private float _scroll;

    public DeveloperOverlay(World world, WindowSources sources, FrameTimes frames)
    {
        _world = world;
        _sources = sources;
        _frames = frames;
        // The tail subscribes to the log here, so it gathers lines while the overlay is closed
        // too.
        _log = new LogTail(world.Log);
    }

    public bool Open { get; set; }

    public void Toggle()
    {
        Open = !Open;
        // Makes the next Update rebuild, so reopening does not leave old text up for the rest of
        // an interval.
        _sinceRefresh = RefreshSeconds;
    }

    public void HandleInput(UiLayout layout, Pointer pointer)
    {
        if (!Open) return;
        var panel = Panel(layout);
        if (_sources.AdMode is { } ads)
        {
            for (var i = 0; i < _modeLabels.Length; i++)
            {
                if (pointer.Click(SwitchBox(panel, i))) ads.Mode = (AdServiceMode)i;
            }
        }
        // Box 3 follows the three ad modes and works without an ad mode source.
        if (pointer.Click(SwitchBox(panel, 3))) _world.Clock.MoveOn(TimeSpan.FromMinutes(1));
        if (_sources.AdMode is { } switches && pointer.Click(InitSwitchBox(panel))) switches.InitializeFails = !switches.InitializeFails;
        if (pointer.Over(panel))
        {
            // One wheel step moves three lines, 51 units; a positive wheel value scrolls towards
            // the top.
            _scroll = ClampScroll(_scroll - pointer.Wheel * LineHeight * 3f, _lines.Count, panel.Height - TextTop);
            // Comes last, after the switches have checked for their clicks.
            pointer.ConsumeAll();
        }
    }

    /// <summary>Where the text starts below the panel's top (under the graph and the switches).</summary>
    private const float TextTop = 182f;

    /// <summary>From the top to where the last line is at the bottom, never past either end.</summary>
    public static float ClampScroll(float scroll, int lines, float visibleHeight) =>
        Math.Clamp(scroll, 0f, MathF.Max(0f, lines * LineHeight - visibleHeight));

    /// <summary>A new scene lists other objects: its text starts at the top.</summary>
    public void SceneChanged() => _scroll = 0f;

    public void Update(float frameTime)
    {
        if (!Open) return;
        _sinceRefresh += frameTime;
        if (_sinceRefresh < RefreshSeconds) return;
        // Time beyond the interval is dropped: a frame of 0.3 s gives one rebuild, and counting
        // starts again from 0.
        _sinceRefresh = 0f;
        Rebuild();
    }

    private void Rebuild()
    {
        _lines.Clear();
        var clock = _world.Clock;
        _lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"scene {_world.Scenes.CurrentScene ?? "(none)"} · frame {clock.Frame} · game time {clock.Time:0.0} s · clock {clock.Now:yyyy-MM-dd HH:mm:ss} · {(_world.Lifecycle.IsPaused ? "paused (" + string.Join(", ", _world.Lifecycle.Reasons) + ")" : "running")}"));
        if (_sources.AdMode is { } ads) _lines.Add($"ad network: {AdServiceModeNames.NameOf(ads.Mode)}");
        foreach (var section in _sources.OverlaySections)
        {
            _lines.Add("");
            _lines.Add($"— {section.Title} —");
            try
            {
                // A section that throws keeps the lines it had already added, gets the message
                // after them, and the sections behind it are still listed.
                section.Describe(_lines);
            }
            catch (Exception exception)
            {
                _lines.Add($"(could not describe: {exception.Message})");
            }
        }
        _lines.Add("");
        _lines.Add("— log —");
        _log.Describe(_lines, 14);
        _lines.Add("");
        _lines.Add("— objects —");
        _inspector.Describe(_world.Scenes.RootObjects, _lines);
        while (_texts.Count < _lines.Count) _texts.Add(new Utf8Text(128));
        for (var i = 0; i < _lines.Count; i++) _texts[i].Set(_lines[i]);
        SetSummary();
    }

    private void SetSummary()
    {
        var count = _frames.Count;
        // With no frames there is no last or largest value to index, so the summary stays as it
        // was.
        if (count == 0) return;
        // Sorting a copy keeps the frames in time order for the graph and for the last frame's
        // figure.
        var sorted = new float[count];
        for (var i = 0; i < count; i++) sorted[i] = _frames[i];
        Array.Sort(sorted);
        var last = _frames[count - 1];
        // With 240 frames, p50 reads sorted index 120, p99 index 237 (237.6 cut down) and max
        // index 239.
        _summary.Set(string.Create(CultureInfo.InvariantCulture,
            $"frame {last:0.00} ms · p50 {sorted[count / 2]:0.00} · p99 {sorted[Math.Min(count - 1, (int)(count * 0.99))]:0.00} · max {sorted[^1]:0.00} · {_frames.FramesPerSecond():0} fps"));
    }

    public void Draw(UiLayout layout, Pointer pointer, TextPainter text)
    {
        if (!Open) return;
        var panel = Panel(layout);
        Raylib.DrawRectangleRec(panel, new Color(8, 10, 16, 215));
        text.Draw(_title, panel.X + 10, panel.Y + 8, 18, new Color(140, 220, 255, 255));
        DrawGraph(new Rectangle(panel.X + 10, panel.Y + 34, panel.Width - 20, 70), text);
        for (var i = 0; i < 4; i++)
        {
            var box = SwitchBox(panel, i);
            // The clock switch is always enabled; the ad modes turn grey and lose their hover
            // without a source.
            var enabled = i == 3 || _sources.AdMode is not null;
            var selected = i < 3 && _sources.AdMode is { } ads && (int)ads.Mode == i;
            var fill = !enabled ? new Color(50, 50, 55, 255) : selected ? new Color(30, 140, 90, 255) : new Color(60, 70, 95, 255);
            Widgets.Button(text, i < 3 ? _modeLabels[i] : _clockLabel, box, enabled && pointer.Over(box), fill, 14);
        }
        var initBox = InitSwitchBox(panel);
        var failing = _sources.AdMode is { InitializeFails: true };
        var initFill = _sources.AdMode is null ? new Color(50, 50, 55, 255) : failing ? new Color(170, 60, 50, 255) : new Color(60, 70, 95, 255);
        // The label and colour tell the present state, not what a click would change it to.
        Widgets.Button(text, _initLabels[failing ? 1 : 0], initBox, _sources.AdMode is not null && pointer.Over(initBox), initFill, 14);
        var top = panel.Y + TextTop;
        // Clamped again because a rebuild or a resized window can change the range since the last
        // input.
        _scroll = ClampScroll(_scroll, _lines.Count, panel.Height - TextTop);
        var first = (int)(_scroll / LineHeight);
        var rows = (int)((panel.Y + panel.Height - top) / LineHeight);
        // Long lines (log entries, paths) end at the panel's edge instead of running over the game.
        Raylib.BeginScissorMode((int)panel.X, (int)top, (int)panel.Width - 8, (int)(panel.Y + panel.Height - top));
        for (var row = 0; row < rows && first + row < _lines.Count; row++)
            text.Draw(_texts[first + row], panel.X + 10, top + row * LineHeight, FontSize, new Color(225, 228, 235, 255));
        Raylib.EndScissorMode();
    }

    private void DrawGraph(Rectangle box, TextPainter text)
    {
        Raylib.DrawRectangleRec(box, new Color(20, 24, 34, 255));
        const float scaleMs = 33.3f;
        // Reference lines at one 60 Hz and one 120 Hz frame.
        var y60 = box.Y + box.Height * (1f - 16.7f / scaleMs);
        // Height grows upwards from the box's bottom: 8.3 of 33.3 ms is about a quarter, so this
        // line lies some 52.6 below the top of a box 70 high.
        var y120 = box.Y + box.Height * (1f - 8.3f / scaleMs);
        Raylib.DrawLineV(new Vector2(box.X, y60), new Vector2(box.X + box.Width, y60), new Color(200, 80, 80, 160));
        Raylib.DrawLineV(new Vector2(box.X, y120), new Vector2(box.X + box.Width, y120), new Color(200, 200, 80, 120));
        var count = _frames.Count;
        // Divided by the capacity, not the count, so the graph fills from the left at a fixed
        // scale until the ring is full.
        var step = box.Width / _frames.Capacity;
        for (var i = 1; i < count; i++)
        {
            // Frames longer than the scale are cut off at the top edge.
            var a = new Vector2(box.X + (i - 1) * step, box.Y + box.Height * (1f - MathF.Min(1f, _frames[i - 1] / scaleMs)));
            var b = new Vector2(box.X + i * step, box.Y + box.Height * (1f - MathF.Min(1f, _frames[i] / scaleMs)));
            Raylib.DrawLineV(a, b, new Color(120, 230, 140, 255));
        }
        text.Draw(_summary, box.X + 6, box.Y + box.Height + 2, 14, new Color(200, 200, 210, 255));
    }

    /// <summary>
    /// Takes 55% of the width, at least 480 but never more than the window: 1280 gives 704, 800
    /// gives 480 and 400 gives 400.
    /// </summary>
    private static Rectangle Panel(UiLayout layout) =>
        new(0, 0, MathF.Min(layout.Width, MathF.Max(480f, layout.Width * 0.55f)), layout.Height);

    /// <summary>
    /// A pitch of 122 leaves gaps of 6. This row ends at 148, the init switch spans 152 to 178 and
    /// the text starts at 182, so move them together.
    /// </summary>
    private static Rectangle SwitchBox(Rectangle panel, int index) =>
        new(panel.X + 10 + index * 122, panel.Y + 122, 116, 26);

    // Below the ad modes: whether the ad service's initialise calls fail.
    private static Rectangle InitSwitchBox(Rectangle panel) => new(panel.X + 10, panel.Y + 152, 116, 26);

    /// <summary>
    /// Unsubscribes the tail, which the log's event would otherwise keep alive and calling.
    /// </summary>
    public void Dispose() => _log.Dispose();
}
