using Raylib_cs;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>
/// For each haptic pulse: a camera shake and a small badge, as a game shows a rumble: a phone that shakes,
/// with a bar as long as the pulse and as thick as its strength.
/// </summary>
internal sealed class PulseIndicator
{
    private readonly Utf8Text _text = new(16);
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
        _text.Set(_strength >= 192 ? "Rumble!" : "Rumble");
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
        var box = new Rectangle(layout.Width / 2f - layout.Px(110), layout.Height - layout.Px(84), layout.Px(220), layout.Px(56));
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color((byte)16, (byte)20, (byte)34, (byte)(alpha * 0.85f)));
        // The phone, shaking side to side while the pulse lasts.
        var shake = MathF.Sin(_left * 60f) * layout.Px(2) * _strength / 255f;
        var phone = new Rectangle(box.X + layout.Px(18) + shake, box.Y + layout.Px(10), layout.Px(20), layout.Px(36));
        var orange = new Color((byte)255, (byte)140, (byte)40, alpha);
        Raylib.DrawRectangleRoundedLinesEx(phone, 0.35f, 6, layout.Px(3), orange);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = phone.X + phone.Width / 2 + side * (phone.Width / 2 + layout.Px(6));
            Raylib.DrawLineEx(new System.Numerics.Vector2(x, phone.Y + layout.Px(8)), new System.Numerics.Vector2(x, phone.Y + phone.Height - layout.Px(8)), layout.Px(2), orange);
        }
        text.Draw(_text, box.X + layout.Px(60), box.Y + layout.Px(8), layout.Px(20), new Color((byte)255, (byte)255, (byte)255, alpha));
        // The bar's length is the pulse's length (up to a second), its height the strength; it runs down as the pulse does.
        var full = box.Width - layout.Px(78);
        var length = full * Math.Clamp(_milliseconds / 1000f, 0.05f, 1f);
        var height = layout.Px(3) + layout.Px(8) * _strength / 255f;
        var progress = 1f - _left / _shown;
        var barY = box.Y + layout.Px(44) - height;
        Raylib.DrawRectangleRounded(new Rectangle(box.X + layout.Px(60), barY, full, height), 0.5f, 4, new Color((byte)70, (byte)70, (byte)80, alpha));
        Raylib.DrawRectangleRounded(new Rectangle(box.X + layout.Px(60), barY, length * (1f - progress), height), 0.5f, 4, orange);
    }
}
