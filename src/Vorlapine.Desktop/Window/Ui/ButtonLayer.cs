using Raylib_cs;
using Vorlapine.Desktop.Window.Views;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>The scene's buttons: drawn at their reference rectangles, a click calls the bound operation by name.</summary>
internal sealed class ButtonLayer
{
    private readonly List<UiButtonView> _buttons = [];
    private readonly List<Utf8Text> _labels = [];
    private static readonly Color Fill = new(38, 92, 168, 235);

    public int Count => _buttons.Count;

    public void Refresh(IUiButtonSource? source)
    {
        _buttons.Clear();
        if (source is null) return;
        foreach (var button in source.CurrentButtons()) _buttons.Add(button);
        while (_labels.Count < _buttons.Count) _labels.Add(new Utf8Text());
        for (var i = 0; i < _buttons.Count; i++) _labels[i].Set(_buttons[i].Text);
    }

    /// <summary>The button under the pointer's click, if any.</summary>
    public UiButtonView? HandleInput(UiLayout layout, Pointer pointer)
    {
        for (var i = _buttons.Count - 1; i >= 0; i--)
        {
            if (pointer.Click(Box(layout, _buttons[i]))) return _buttons[i];
        }
        return null;
    }

    public static void Press(World world, UiButtonView button) =>
        world.CallOperation(button.ObjectPath, button.ComponentType, button.Operation);

    public void Draw(UiLayout layout, Pointer pointer, TextPainter text)
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            var box = Box(layout, _buttons[i]);
            Widgets.Button(text, _labels[i], box, pointer.Over(box), Fill, MathF.Min(layout.Px(26), box.Height * 0.5f));
        }
    }

    private static Rectangle Box(UiLayout layout, UiButtonView button) =>
        layout.FromReference(button.X, button.Y, button.Width, button.Height);
}
