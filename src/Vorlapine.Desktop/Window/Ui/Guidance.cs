using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>
/// What a new player needs in a race: the rule and the controls at the start of the first race (fading once
/// the player drives), a marker at the top pointing towards the nearest pickup and saying how many more open
/// the finish, or to the finish once all are taken, a notice when the car crosses the gate too early, and the
/// reset key while the car is overturned or stuck.
/// </summary>
internal sealed class Guidance
{
    private const float FadeSeconds = 1.2f;

    private readonly Utf8Text[] _keysHint =
    [
        new("Arrow keys or W A S D: drive and steer"),
        new("Down or S: brake hard, then reverse   ·   Space: brake"),
        new("Escape: pause   ·   R: back on the wheels   ·   F11: full screen"),
    ];
    private readonly Utf8Text[] _padHint =
    [
        new("Left stick: steer   ·   RT: throttle"),
        new("LT: brake hard, then reverse"),
        new("Start: pause   ·   Y: back on the wheels   ·   A: choose   ·   B: back"),
    ];
    private readonly Utf8Text _resetKey = new("Stuck? Press R to put the car back on its wheels");
    private readonly Utf8Text _resetPad = new("Stuck? Press Y to put the car back on its wheels");
    private bool _resetShowing;
    private bool _pad;
    private readonly Utf8Text _target = new(48);
    private readonly Utf8Text _rule = new(64);
    private readonly Utf8Text _opensAfter = new(48);
    private readonly Utf8Text _closed = new(64);
    private int _shownLeft = -1;
    private int _shownTotal = -1;
    private bool _closedShowing;
    private float _hintAlpha;
    private bool _hintDone;
    private bool _hintShowing;
    private bool _hasTarget;
    private float _bearing;
    private int _shownMetres = -1;
    private bool _shownFinish;
    private bool _shownCheckpoint;

    /// <summary>The controls hint is on screen (fading counts).</summary>
    public bool HintShowing => _hintShowing;

    /// <summary>Where the marker points, radians from straight ahead, positive to the right; null without one.</summary>
    public float? Bearing => _hasTarget ? _bearing : null;

    /// <summary>
    /// Called each frame in a race. <paramref name="drove"/>: the player has driven (a key that opens a menu or
    /// starts the race does not count). The target is the marker's, in game coordinates, null for none: the
    /// finish, a checkpoint of the lap or else a pickup.
    /// </summary>
    public void Update(Vector3 carPosition, Quaternion carRotation, Vector3? target, bool isFinish, in RaceTally tally, bool racing, bool drove, float frameTime,
        bool isCheckpoint = false)
    {
        UpdateTally(tally);
        if (racing && !_hintDone && !_hintShowing)
        {
            _hintShowing = true;
            _hintAlpha = 1f;
        }
        if (_hintShowing && (drove || _hintAlpha < 1f))
        {
            _hintAlpha -= frameTime / FadeSeconds;
            if (_hintAlpha <= 0f)
            {
                _hintShowing = false;
                _hintDone = true;
            }
        }
        _hasTarget = racing && target is not null;
        if (!_hasTarget) return;
        var local = Vector3.Transform(target!.Value - carPosition, Quaternion.Inverse(carRotation));
        _bearing = MathF.Atan2(local.X, local.Z);
        var metres = (int)MathF.Round(new Vector2(local.X, local.Z).Length());
        if (metres == _shownMetres && isFinish == _shownFinish && isCheckpoint == _shownCheckpoint) return;
        (_shownMetres, _shownFinish, _shownCheckpoint) = (metres, isFinish, isCheckpoint);
        var line = new Utf8Line(_target.Writable);
        line.Text(isFinish ? "Finish " : isCheckpoint ? "Checkpoint " : "Pickup ");
        line.Number(metres);
        line.Text(" m");
        line.Done(out var written);
        _target.Commit(written);
    }

    /// <summary>The rule, the pickups that still close the finish and the early-crossing notice, formatted only when they change.</summary>
    private void UpdateTally(in RaceTally tally)
    {
        _closedShowing = tally.ClosedNotice && tally.Left > 0;
        _resetShowing = tally.ResetOffered;
        if (tally.Left == _shownLeft && tally.Total == _shownTotal) return;
        (_shownLeft, _shownTotal) = (tally.Left, tally.Total);
        _rule.Commit(Utf8.TryWrite(_rule.Writable, $"Take all {tally.Total} pickups, then cross the finish", out var written) ? written : 0);
        _opensAfter.Commit(Utf8.TryWrite(_opensAfter.Writable, $"Finish opens after {tally.Left} more", out written) ? written : 0);
        var noun = tally.Left == 1 ? "pickup" : "pickups";
        _closed.Commit(Utf8.TryWrite(_closed.Writable, $"Finish closed: {tally.Left} {noun} left", out written) ? written : 0);
    }

    /// <summary>With a gamepad connected the hint names the pad's sticks and buttons.</summary>
    public void UsePad(bool connected) => _pad = connected;

    /// <summary>The hint's lines as now shown.</summary>
    public IReadOnlyList<Utf8Text> HintLines => _pad ? _padHint : _keysHint;

    /// <summary>A race left before the hint faded keeps it for the next one.</summary>
    public void SceneChanged()
    {
        if (_hintShowing && _hintAlpha >= 1f) _hintShowing = false;
        _hasTarget = false;
    }

    public void Draw(UiLayout layout, TextPainter text)
    {
        if (_hasTarget) DrawMarker(layout, text);
        if (_hintShowing) DrawHint(layout, text);
        if (_closedShowing) DrawClosed(layout, text);
        if (_resetShowing) DrawReset(layout, text);
    }

    private void DrawReset(UiLayout layout, TextPainter text)
    {
        var panel = layout.HudCentred(600, 56, 48);
        Raylib.DrawRectangleRounded(panel, 0.2f, 8, new Color(10, 12, 20, 210));
        text.DrawCentred(_pad ? _resetPad : _resetKey, panel, layout.Hud(24), new Color(255, 214, 64, 255));
    }

    private void DrawClosed(UiLayout layout, TextPainter text)
    {
        var panel = layout.HudCentred(500, 64, -28);
        Raylib.DrawRectangleRounded(panel, 0.2f, 8, new Color(120, 20, 20, 220));
        text.DrawCentred(_closed, panel, layout.Hud(28), Color.White);
    }

    private void DrawMarker(UiLayout layout, TextPainter text)
    {
        var centre = new Vector2(layout.Width / 2, layout.Hud(58));
        var radius = layout.Hud(30);
        Raylib.DrawCircleV(centre, radius, new Color(10, 12, 20, 170));
        var (sin, cos) = MathF.SinCos(_bearing);
        var tip = centre + new Vector2(sin, -cos) * radius * 0.85f;
        var back = centre - new Vector2(sin, -cos) * radius * 0.55f;
        var side = new Vector2(cos, sin) * radius * 0.32f;
        var colour = _shownFinish ? new Color(120, 255, 160, 255) : _shownCheckpoint ? new Color(110, 210, 255, 255) : new Color(250, 210, 80, 255);
        // Counter-clockwise on screen, as the triangle call wants.
        Raylib.DrawTriangle(tip, back - side, back + side, colour);
        Raylib.DrawTriangle(tip, back + side, back - side, colour);
        var opensAfter = !_shownFinish && !_shownCheckpoint && _shownLeft > 0;
        // A dark plate under the labels: the sky behind them is pale.
        var plate = new Rectangle(centre.X - layout.Hud(130), centre.Y + radius + layout.Hud(2), layout.Hud(260), layout.Hud(opensAfter ? 48 : 26));
        Raylib.DrawRectangleRounded(plate, 0.3f, 6, new Color(10, 12, 20, 150));
        text.DrawCentred(_target, new Rectangle(plate.X, plate.Y, plate.Width, layout.Hud(26)), layout.Hud(20), colour);
        if (opensAfter)
            text.DrawCentred(_opensAfter, new Rectangle(plate.X, plate.Y + layout.Hud(24), plate.Width, layout.Hud(22)), layout.Hud(16), new Color(230, 230, 240, 255));
    }

    private void DrawHint(UiLayout layout, TextPainter text)
    {
        var alpha = Math.Clamp(_hintAlpha, 0f, 1f);
        var panel = layout.HudCentred(600, 160, 240);
        Raylib.DrawRectangleRounded(panel, 0.15f, 8, new Color(10, 12, 20, (int)(200 * alpha)));
        // The lines sit in the panel, which is kept inside a small window: placed on their own they would be
        // pushed to its bottom edge one over the other.
        var middle = panel.Y + panel.Height / 2f;
        Rectangle Row(float height, float belowPanelMiddle) =>
            new(panel.X, middle + layout.Hud(belowPanelMiddle) - layout.Hud(height) / 2f, panel.Width, layout.Hud(height));
        if (_shownTotal > 0) text.DrawCentred(_rule, Row(32, -54), layout.Hud(22), new Color(250, 210, 80, (int)(255 * alpha)));
        var lines = _pad ? _padHint : _keysHint;
        for (var i = 0; i < lines.Length; i++)
            text.DrawCentred(lines[i], Row(32, -14 + i * 34), layout.Hud(21), new Color(255, 255, 255, (int)(255 * alpha)));
    }
}

/// <summary>What the guidance tells of the race's pickups: all of them, those still left, and whether an early crossing was just refused.</summary>
internal readonly record struct RaceTally(int Total, int Left, bool ClosedNotice, bool ResetOffered = false);
