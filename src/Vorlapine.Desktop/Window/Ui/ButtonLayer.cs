using Raylib_cs;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>The scene's buttons: drawn at their reference rectangles, a click calls the bound operation by name.</summary>
internal sealed class ButtonLayer
{
    private readonly List<SceneUiElement> _buttons = [];
    private readonly List<Utf8Text> _labels = [];
    private static readonly Color Fill = new(38, 92, 168, 235);

    public int Count => _buttons.Count;

    /// <summary>Takes the UI elements of the scene now loaded (read at start and after each scene load).</summary>
    public void Refresh(IReadOnlyList<SceneUiElement> elements)
    {
        _buttons.Clear();
        foreach (var element in elements) _buttons.Add(element);
        while (_labels.Count < _buttons.Count) _labels.Add(new Utf8Text());
        for (var i = 0; i < _buttons.Count; i++) _labels[i].Set(_buttons[i].Text);
    }

    /// <summary>The button under the pointer's click, if any.</summary>
    public SceneUiElement? HandleInput(UiLayout layout, Pointer pointer)
    {
        for (var i = _buttons.Count - 1; i >= 0; i--)
        {
            if (IsButton(_buttons[i]) && pointer.Click(Box(layout, _buttons[i]))) return _buttons[i];
        }
        return null;
    }

    public static void Press(World world, SceneUiElement button) =>
        world.CallOperation(button.ObjectPath, button.Component, button.Operation);

    /// <summary>Elements of another kind (a label) are drawn as text and take no clicks.</summary>
    private static bool IsButton(SceneUiElement element) => element.Kind == "button";

    public void Draw(UiLayout layout, Pointer pointer, TextPainter text)
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            var box = Box(layout, _buttons[i]);
            if (!IsButton(_buttons[i]))
            {
                text.DrawCentred(_labels[i], box, MathF.Min(layout.Px(30), box.Height * 0.6f), Color.White);
                continue;
            }
            Widgets.Button(text, _labels[i], box, pointer.Over(box), Fill, MathF.Min(layout.Px(26), box.Height * 0.5f));
        }
    }

    private static Rectangle Box(UiLayout layout, SceneUiElement button) =>
        layout.FromReference(button.X, button.Y, button.Width, button.Height);
}
