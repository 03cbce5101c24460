using System.Text.Unicode;
using Raylib_cs;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Views;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>For each haptic pulse: a camera shake and a badge showing its length and strength.</summary>
internal sealed class PulseIndicator
{
    private readonly Utf8Text _text = new(64);
    private int _seen;
    private float _left;
    private float _shown;
    private long _milliseconds;
    private int _strength;

    public int Pulses { get; private set; }

    public void Update(IPulseSource? source, CameraShake shake, float frameTime)
    {
        _left = MathF.Max(0f, _left - frameTime);
        if (source is null) return;
        var count = source.PulseCount;
        if (count < _seen) _seen = count;
        if (count == _seen) return;
        var pulse = source.Pulse(count - 1);
        Pulses += count - _seen;
        _seen = count;
        _milliseconds = pulse.Milliseconds;
        _strength = Strength(pulse.Amplitude);
        shake.Start(_milliseconds, _strength);
        _shown = MathF.Max(0.9f, _milliseconds / 1000f);
        _left = _shown;
        Utf8.TryWrite(_text.Writable, $"Vibration {_milliseconds} ms · strength {_strength}/255", out var written);
        _text.Commit(written);
    }

    /// <summary>-1 asks for no particular strength (full), 0 the device default (taken as half).</summary>
    public static int Strength(int amplitude) => amplitude switch
    {
        < 0 => 255,
        0 => 128,
        > 255 => 255,
        _ => amplitude,
    };

    public void Draw(UiLayout layout, TextPainter text)
    {
        if (_left <= 0f) return;
        var alpha = (byte)(255 * MathF.Min(1f, _left * 3f));
        var box = new Rectangle(layout.Width / 2f - layout.Px(190), layout.Height - layout.Px(92), layout.Px(380), layout.Px(64));
        Raylib.DrawRectangleRounded(box, 0.25f, 6, new Color((byte)20, (byte)20, (byte)28, (byte)(alpha * 0.85f)));
        text.Draw(_text, box.X + layout.Px(14), box.Y + layout.Px(8), layout.Px(17), new Color((byte)255, (byte)255, (byte)255, alpha));
        // The bar's length is the pulse's length (up to a second), its height the strength.
        var full = box.Width - layout.Px(28);
        var length = full * Math.Clamp(_milliseconds / 1000f, 0.03f, 1f);
        var height = layout.Px(4) + layout.Px(12) * _strength / 255f;
        var progress = 1f - _left / _shown;
        Raylib.DrawRectangleRec(new Rectangle(box.X + layout.Px(14), box.Y + layout.Px(52) - height, full, height), new Color((byte)70, (byte)70, (byte)80, alpha));
        Raylib.DrawRectangleRec(new Rectangle(box.X + layout.Px(14), box.Y + layout.Px(52) - height, length * (1f - progress * 0.5f), height), new Color((byte)255, (byte)120, (byte)40, alpha));
    }
}
