using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>
/// What a new player needs in a race: the controls at the start of the first race (fading once the player
/// drives), and a marker at the top pointing towards the nearest pickup, or the finish once all are taken.
/// </summary>
internal sealed class Guidance
{
    private const float FadeSeconds = 1.2f;

    private readonly Utf8Text[] _keysHint =
    [
        new("Arrow keys or W A S D: drive and steer"),
        new("Down or S: brake hard, then reverse   ·   Space: brake"),
        new("Escape: pause   ·   F11: full screen"),
    ];
    private readonly Utf8Text[] _padHint =
    [
        new("Left stick: steer   ·   RT: throttle"),
        new("LT: brake hard, then reverse"),
        new("Start: pause   ·   A: choose   ·   B: back"),
    ];
    private bool _pad;
    private readonly Utf8Text _target = new(48);
    private float _hintAlpha;
    private bool _hintDone;
    private bool _hintShowing;
    private bool _hasTarget;
    private float _bearing;
    private int _shownMetres = -1;
    private bool _shownFinish;

    /// <summary>The controls hint is on screen (fading counts).</summary>
    public bool HintShowing => _hintShowing;

    /// <summary>Where the marker points, radians from straight ahead, positive to the right; null without one.</summary>
    public float? Bearing => _hasTarget ? _bearing : null;

    /// <summary>
    /// Called each frame in a race. <paramref name="drove"/>: the player pressed a key this frame. The target
    /// is the marker's, in game coordinates, null for none.
    /// </summary>
    public void Update(Vector3 carPosition, Quaternion carRotation, Vector3? target, bool isFinish, bool racing, bool drove, float frameTime)
    {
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
        if (metres == _shownMetres && isFinish == _shownFinish) return;
        (_shownMetres, _shownFinish) = (metres, isFinish);
        var formatted = isFinish
            ? Utf8.TryWrite(_target.Writable, $"Finish {metres} m", out var written)
            : Utf8.TryWrite(_target.Writable, $"Pickup {metres} m", out written);
        _target.Commit(formatted ? written : 0);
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
    }

    private void DrawMarker(UiLayout layout, TextPainter text)
    {
        var centre = new Vector2(layout.Width / 2, layout.Px(58));
        var radius = layout.Px(30);
        Raylib.DrawCircleV(centre, radius, new Color(10, 12, 20, 170));
        var (sin, cos) = MathF.SinCos(_bearing);
        var tip = centre + new Vector2(sin, -cos) * radius * 0.85f;
        var back = centre - new Vector2(sin, -cos) * radius * 0.55f;
        var side = new Vector2(cos, sin) * radius * 0.32f;
        var colour = _shownFinish ? new Color(120, 255, 160, 255) : new Color(250, 210, 80, 255);
        // Counter-clockwise on screen, as the triangle call wants.
        Raylib.DrawTriangle(tip, back - side, back + side, colour);
        Raylib.DrawTriangle(tip, back + side, back - side, colour);
        text.DrawCentred(_target, new Rectangle(centre.X - layout.Px(100), centre.Y + radius + layout.Px(2), layout.Px(200), layout.Px(26)), layout.Px(20), colour);
    }

    private void DrawHint(UiLayout layout, TextPainter text)
    {
        var alpha = Math.Clamp(_hintAlpha, 0f, 1f);
        var panel = layout.FromReference(340, 560, 600, 120);
        Raylib.DrawRectangleRounded(panel, 0.15f, 8, new Color(10, 12, 20, (int)(200 * alpha)));
        var lines = _pad ? _padHint : _keysHint;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = layout.FromReference(340, 570 + i * 34, 600, 32);
            text.DrawCentred(lines[i], line, layout.Px(21), new Color(255, 255, 255, (int)(255 * alpha)));
        }
    }
}
