/*
 * Watches the count of delivered notices to raise a toast for new ones, and lists the latest in a
 * shade across the top of the window. Update does the reading and formatting: it runs the toast's
 * timer, compares the count with the number already seen, and refills the shade's rows when the
 * source's change number moved while the shade is open. Draw then paints the shade or the toast,
 * never both. As the rows are filled only in Update, it must run after the shade is opened and
 * before Draw.
 */
using System.Text.Unicode;
using Raylib_cs;
using Vorlapine.Desktop.Window.Sources;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>
/// A toast for each reminder the notification centre delivers, and the notification shade (key N) that
/// lists what was delivered, newest first.
/// </summary>
internal sealed class NoticeLayer
{
    private const float ToastSeconds = 4.5f;
    private const int ShadeRows = 8;
    private readonly Utf8Text _toastTitle = new();
    private readonly Utf8Text _toastText = new();
    private readonly Utf8Text _app = new("Vorlapine • now");
    private readonly Utf8Text _shadeTitle = new("Notifications");
    private readonly Utf8Text _empty = new("No notifications");
    private readonly Utf8Text[] _rowTitles = new Utf8Text[ShadeRows];
    private readonly Utf8Text[] _rowTexts = new Utf8Text[ShadeRows];
    /// <summary>
    /// How many of the source's deliveries have been handled; a count above it means something new
    /// arrived.
    /// </summary>
    private int _seen;
    /// <summary>
    /// The source's change number the rows were last filled for; -1 before the first fill.
    /// </summary>
    private int _rowsFor = -1;
    /// <summary>
    /// Seconds the current toast still has, 0 when there is none.
    /// </summary>
    private float _toastLeft;

    public NoticeLayer()
    {
        // The arrays start out holding nulls, and FillRows and DrawShade use the entries without a
        // check.
        for (var i = 0; i < ShadeRows; i++)
        {
            _rowTitles[i] = new Utf8Text(128);
            _rowTexts[i] = new Utf8Text(512);
        }
    }

    public bool ShadeOpen { get; set; }

    /// <summary>Toasts shown so far (one per delivery seen).</summary>
    public int Toasts { get; private set; }

    public void Update(IToastSource? source, float frameTime)
    {
        // Runs ahead of the null check, so a toast on screen still times out when the source is
        // gone.
        _toastLeft = MathF.Max(0f, _toastLeft - frameTime);
        if (source is null) return;
        var count = source.DeliveredCount;
        // The list can shrink; following it down keeps later deliveries noticed. With 5 seen and 2
        // left, the mark drops to 2 and the next delivery, making 3, raises a toast.
        if (count < _seen) _seen = count;
        if (count > _seen)
        {
            // Several deliveries between two updates share one toast with the newest text, yet all
            // of them are counted: from 2 to 5 adds 3 to Toasts.
            var latest = source.Delivered(count - 1);
            _toastTitle.Set(latest.Title);
            _toastText.Set(latest.Text);
            _toastLeft = ToastSeconds;
            Toasts += count - _seen;
            _seen = count;
        }
        // While the shade is closed the numbers may drift apart at no cost; the difference is
        // still there when it opens and triggers one fill.
        if (ShadeOpen && _rowsFor != source.Changes) FillRows(source, count);
    }

    private void FillRows(IToastSource source, int count)
    {
        _rowsFor = source.Changes;
        // Rows past the count keep their old text, which does no harm because DrawShade stops at
        // the same limit.
        for (var row = 0; row < ShadeRows && row < count; row++)
        {
            // The source lists oldest first, so rows read it from the end: with 10 delivered, row
            // 0 is index 9 and row 7 is index 2.
            var notice = source.Delivered(count - 1 - row);
            _rowTitles[row].Set(notice.Title);
            var target = _rowTexts[row];
            Utf8.TryWrite(target.Writable, $"{notice.Text}  ·  {notice.DeliveredAt:HH:mm}  ·  {notice.ChannelId}", out var written);
            target.Commit(written);
        }
    }

    public void Draw(IToastSource? source, UiLayout layout, TextPainter text)
    {
        // An open shade hides the toast, but its time goes on running in Update.
        if (ShadeOpen) DrawShade(source, layout, text);
        else if (_toastLeft > 0f) DrawToast(layout, text);
    }

    private void DrawToast(UiLayout layout, TextPainter text)
    {
        // From 0 (hidden) to 1 (in place): the first factor rises over the first sixth of a
        // second, the second falls over the last third. With 0.1 s gone it is 0.6, with 0.1 s left
        // 0.3.
        var slide = MathF.Min(1f, (ToastSeconds - _toastLeft) * 6f) * MathF.Min(1f, _toastLeft * 3f);
        var width = layout.Px(420);
        // At slide 0 the box starts at 16 - 120 = -104 and is 96 high, so it lies wholly above the
        // window's edge.
        var box = new Rectangle(layout.Width - width - layout.Px(16), layout.Px(16) - (1f - slide) * layout.Px(120), width, layout.Px(96));
        Card(box, layout);
        text.Draw(_app, box.X + layout.Px(14), box.Y + layout.Px(10), layout.Px(14), new Color(100, 100, 110, 255));
        text.Draw(_toastTitle, box.X + layout.Px(14), box.Y + layout.Px(32), layout.Px(20), new Color(15, 15, 25, 255));
        text.Draw(_toastText, box.X + layout.Px(14), box.Y + layout.Px(60), layout.Px(16), new Color(50, 50, 60, 255));
    }

    private void DrawShade(IToastSource? source, UiLayout layout, TextPainter text)
    {
        var count = source?.DeliveredCount ?? 0;
        var rows = Math.Min(ShadeRows, count);
        // At least one row's height is kept, as room for the "No notifications" line.
        var height = layout.Px(64) + Math.Max(1, rows) * layout.Px(70);
        // Opaque: the HUD and the banner under it must not show through.
        Raylib.DrawRectangle(0, 0, (int)layout.Width, (int)height, new Color(30, 32, 40, 255));
        text.Draw(_shadeTitle, layout.Px(24), layout.Px(16), layout.Px(24), Color.White);
        if (rows == 0)
        {
            text.Draw(_empty, layout.Px(24), layout.Px(76), layout.Px(18), new Color(190, 190, 200, 255));
            return;
        }
        for (var row = 0; row < rows; row++)
        {
            // Rows are 70 apart and 62 high, leaving a gap of 8; the eighth ends at 60 + 490 + 62
            // = 612, inside the shade's height of 624.
            var box = new Rectangle(layout.Px(16), layout.Px(60) + row * layout.Px(70), layout.Width - layout.Px(32), layout.Px(62));
            Card(box, layout);
            text.Draw(_rowTitles[row], box.X + layout.Px(14), box.Y + layout.Px(8), layout.Px(19), new Color(15, 15, 25, 255));
            text.Draw(_rowTexts[row], box.X + layout.Px(14), box.Y + layout.Px(34), layout.Px(15), new Color(60, 60, 70, 255));
        }
    }

    private static void Card(Rectangle box, UiLayout layout)
    {
        // The shadow goes first so that the card covers all but its lower right rim; its shift of
        // 2 and 3 is in plain pixels, not scaled with the layout.
        Raylib.DrawRectangleRounded(new Rectangle(box.X + 2, box.Y + 3, box.Width, box.Height), 0.15f, 6, new Color(0, 0, 0, 60));
        Raylib.DrawRectangleRounded(box, 0.15f, 6, new Color(250, 250, 252, 250));
    }
}
