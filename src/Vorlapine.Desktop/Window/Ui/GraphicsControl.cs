using Raylib_cs;
using Vorlapine.Desktop.Window.Rendering;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>The graphics switch left of the sound switch, offered where that one is; F3 does the same.</summary>
internal sealed class GraphicsControl
{
    private static readonly Color Fill = new(30, 40, 60, 220);

    private readonly Utf8Text _high = new("Graphics: high");
    private readonly Utf8Text _low = new("Graphics: low");

    public bool Clicked(UiLayout layout, Pointer pointer) => pointer.Click(Box(layout));

    public void Draw(GraphicsQuality quality, UiLayout layout, Pointer pointer, TextPainter text, bool focused = false)
    {
        var box = Box(layout);
        Widgets.Button(text, quality == GraphicsQuality.High ? _high : _low, box, pointer.Over(box), Fill, layout.Px(18), focused);
    }

    public static Rectangle Box(UiLayout layout) => layout.FromReference(856, 656, 176, 48);
}
