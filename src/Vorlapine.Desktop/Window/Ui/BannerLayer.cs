/*
 * Draws each banner of the source as a filled, bordered box with a badge and one or two centred
 * lines of text. Draw gets the box from Place, which works only from the slot and the layout. The
 * title and text buffers are shared by the banners, so each banner must be drawn before the next
 * one refills them.
 */
using Raylib_cs;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>Banners at their size (320 × 50 for the standard one) scaled to the window, where the ad service placed them.</summary>
internal sealed class BannerLayer
{
    private readonly Utf8Text _title = new();
    private readonly Utf8Text _text = new();
    private readonly Utf8Text _badge = new("Ad");

    public void Draw(IBannerSource? source, UiLayout layout, TextPainter text)
    {
        if (source is null) return;
        var count = source.BannerCount;
        for (var i = 0; i < count; i++)
        {
            var banner = source.Banner(i);
            var box = Place(banner, layout);
            var look = banner.Look;
            Raylib.DrawRectangleRec(box, look.Background);
            // The border keeps at least one pixel however small the layout's scale.
            Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, layout.Px(2)), look.Accent);
            var badge = new Rectangle(box.X + layout.Px(4), box.Y + layout.Px(4), layout.Px(24), layout.Px(16));
            Raylib.DrawRectangleRec(badge, look.Accent);
            text.DrawCentred(_badge, badge, layout.Px(12), look.Background);
            _title.Set(look.Title);
            _text.Set(look.Text);
            if (_text.IsEmpty)
            {
                text.DrawCentred(_title, box, MathF.Min(layout.Px(18), box.Height * 0.45f), look.Foreground);
                continue;
            }
            // Both bands are shares of the box height: at 50 high the title gets 4 to 29 at size
            // 18, the text 26 to 47 at size 13.
            text.DrawCentred(_title, new Rectangle(box.X, box.Y + box.Height * 0.08f, box.Width, box.Height * 0.5f), box.Height * 0.36f, look.Foreground);
            text.DrawCentred(_text, new Rectangle(box.X, box.Y + box.Height * 0.52f, box.Width, box.Height * 0.42f), box.Height * 0.26f, look.Accent);
        }
    }

    public static Rectangle Place(BannerSlot banner, UiLayout layout)
    {
        var width = banner.Size.Width * layout.Scale;
        var height = banner.Size.Height * layout.Scale;
        var (w, h) = (layout.Width, layout.Height);
        // Positions not named here are centred across: 640 wide in a 1280 layout starts at 320.
        // The height's switch below instead sends unnamed ones to the top edge.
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
