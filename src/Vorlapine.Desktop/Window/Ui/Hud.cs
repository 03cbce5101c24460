using System.Text.Unicode;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>Speed, pickups and time in the arena; each text is formatted again only when its shown value changes.</summary>
internal sealed class Hud
{
    private readonly Utf8Text _speed = new(32);
    private readonly Utf8Text _pickups = new(32);
    private readonly Utf8Text _time = new(32);
    private int _shownSpeed = -1;
    private int _shownCollected = -1;
    private int _shownTotal = -1;
    private readonly Utf8Text _finish = new("Finish!");
    private int _shownTenths = -1;
    private bool _finished;

    public void Update(float speedMetresPerSecond, int collected, int total, double seconds, bool finished)
    {
        _finished = finished;
        var speed = (int)MathF.Round(speedMetresPerSecond * 3.6f);
        if (speed != _shownSpeed)
        {
            _shownSpeed = speed;
            Utf8.TryWrite(_speed.Writable, $"{speed} km/h", out var written);
            _speed.Commit(written);
        }
        if (collected != _shownCollected || total != _shownTotal)
        {
            (_shownCollected, _shownTotal) = (collected, total);
            Utf8.TryWrite(_pickups.Writable, $"Pickups {collected}/{total}", out var written);
            _pickups.Commit(written);
        }
        var tenths = (int)Math.Floor(Math.Max(0, seconds) * 10);
        if (tenths != _shownTenths)
        {
            _shownTenths = tenths;
            Utf8.TryWrite(_time.Writable, $"Time {tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}", out var written);
            _time.Commit(written);
        }
    }

    public void Draw(UiLayout layout, TextPainter text)
    {
        var box = new Rectangle(layout.Px(16), layout.Px(16), layout.Px(200), layout.Px(112));
        Raylib.DrawRectangleRounded(box, 0.15f, 6, new Color(10, 12, 20, 170));
        text.Draw(_speed, box.X + layout.Px(14), box.Y + layout.Px(8), layout.Px(34), Color.White);
        // An arena without pickups shows no pickup count.
        if (_shownTotal > 0) text.Draw(_pickups, box.X + layout.Px(14), box.Y + layout.Px(52), layout.Px(20), new Color(250, 210, 80, 255));
        text.Draw(_time, box.X + layout.Px(14), box.Y + layout.Px(80), layout.Px(20), new Color(200, 220, 255, 255));
        if (!_finished) return;
        var banner = layout.FromReference(440, 250, 400, 110);
        Raylib.DrawRectangleRounded(banner, 0.2f, 8, new Color(10, 12, 20, 200));
        text.DrawCentred(_finish, new Rectangle(banner.X, banner.Y + layout.Px(6), banner.Width, banner.Height * 0.55f), layout.Px(52), new Color(120, 255, 160, 255));
        text.DrawCentred(_time, new Rectangle(banner.X, banner.Y + banner.Height * 0.55f, banner.Width, banner.Height * 0.4f), layout.Px(26), Color.White);
    }
}
