using Raylib_cs;
using Vorlapine.Desktop.Window.Views;
using Vorlapine.Game.Platform;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>Banners at their size (320 × 50 for the standard one) scaled to the window, where the ad service placed them.</summary>
internal sealed class BannerLayer
{
    /// <summary>The banner's fill; the window test looks for it at the top of the window.</summary>
    public static readonly Color Fill = new(250, 176, 32, 255);

    private readonly Utf8Text _label = new();
    private readonly Utf8Text _badge = new("Ad");

    public void Draw(IBannerSource? source, UiLayout layout, TextPainter text)
    {
        if (source is null) return;
        var count = source.BannerCount;
        for (var i = 0; i < count; i++)
        {
            var banner = source.Banner(i);
            var box = Place(banner, layout);
            Raylib.DrawRectangleRec(box, Fill);
            Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, layout.Px(2)), new Color(120, 70, 0, 255));
            var badge = new Rectangle(box.X + layout.Px(4), box.Y + layout.Px(4), layout.Px(24), layout.Px(16));
            Raylib.DrawRectangleRec(badge, new Color(120, 70, 0, 255));
            text.DrawCentred(_badge, badge, layout.Px(12), Color.White);
            _label.Set(banner.Label);
            text.DrawCentred(_label, box, MathF.Min(layout.Px(18), box.Height * 0.45f), new Color(60, 30, 0, 255));
        }
    }

    public static Rectangle Place(BannerSlot banner, UiLayout layout)
    {
        var width = banner.Size.Width * layout.Scale;
        var height = banner.Size.Height * layout.Scale;
        var (w, h) = (layout.Width, layout.Height);
        var x = banner.Position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0f,
            AdPosition.TopRight or AdPosition.BottomRight => w - width,
            _ => (w - width) / 2f,
        };
        var y = banner.Position switch
        {
            AdPosition.Bottom or AdPosition.BottomLeft or AdPosition.BottomRight => h - height,
            AdPosition.Center => (h - height) / 2f,
            _ => 0f,
        };
        return new Rectangle(x, y, width, height);
    }
}
