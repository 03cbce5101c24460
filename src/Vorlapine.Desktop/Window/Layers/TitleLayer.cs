/*
 * Paints the name twice in one band, a dark copy and then a light one, whenever the scene has no
 * player.
 */
using Raylib_cs;
using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>Scenes without a player (the menu) show the game's name above their buttons.</summary>
internal sealed class TitleLayer : IWindowLayer
{
    private readonly Utf8Text _title = new("Vorlapine");

    public void Draw(WindowFrame frame)
    {
        if (frame.HasPlayer) return;
        var layout = frame.Layout;
        var box = layout.FromReference(0, 110, 1280, 120);
        // Drawn first and shifted by 3 and 4 layout pixels, so it shows as a shadow behind the
        // light copy.
        frame.Text.DrawCentred(_title, new Rectangle(box.X + layout.Px(3), box.Y + layout.Px(4), box.Width, box.Height), layout.Px(84), new Color(0, 0, 0, 110));
        frame.Text.DrawCentred(_title, box, layout.Px(84), new Color(255, 255, 255, 240));
    }
}
