using Raylib_cs;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>The scene's buttons: drawn at their reference rectangles, a click calls the bound operation by name.</summary>
internal sealed class ButtonLayer
{
    private readonly List<SceneUiElement> _buttons = [];
    private readonly List<Utf8Text> _labels = [];
    private static readonly Color Fill = new(38, 92, 168, 235);

    private int _focus = -1;
    private WindowControl _focusedControl;

    /// <summary>Takes the UI elements of the scene now loaded (read at start and after each scene load).</summary>
    public void Refresh(IReadOnlyList<SceneUiElement> elements)
    {
        _buttons.Clear();
        foreach (var element in elements) _buttons.Add(element);
        while (_labels.Count < _buttons.Count) _labels.Add(new Utf8Text());
        for (var i = 0; i < _buttons.Count; i++) _labels[i].Set(_buttons[i].Text);
        // The first button has the focus, so Enter plays straight away.
        _focus = NextButton(-1, ChoiceKey.Next);
    }

    /// <summary>
    /// The button the keyboard pressed, if any: Tab (and the arrows, where they do not drive) moves the
    /// focus over the buttons and then the window's own controls, Enter presses the focused one (a window
    /// control taken comes back in <paramref name="taken"/>).
    /// </summary>
    public SceneUiElement? HandleKeys(KeyTaps taps, bool arrows, WindowControls? controls, out WindowControl taken)
    {
        taken = WindowControl.None;
        var extra = controls?.Count ?? 0;
        FollowFocusedControl(controls);
        var key = ChoiceKeys.Read(taps, arrows);
        if (key is ChoiceKey.Next or ChoiceKey.Previous) _focus = NextButton(_focus, key, extra);
        _focusedControl = _focus >= _buttons.Count ? controls![_focus - _buttons.Count] : WindowControl.None;
        if (controls is not null) controls.Focused = _focusedControl;
        if (key != ChoiceKey.Take || _focus < 0) return null;
        if (_focus < _buttons.Count) return _buttons[_focus];
        taken = controls![_focus - _buttons.Count];
        return null;
    }

    /// <summary>
    /// The focus stays on its window control where the row of them changed round it, and a control that went
    /// away leaves the focus on the first button, never on whatever took its place.
    /// </summary>
    private void FollowFocusedControl(WindowControls? controls)
    {
        if (_focus < _buttons.Count) return;
        var extra = controls?.Count ?? 0;
        var at = _focus - _buttons.Count;
        if (at < extra && controls![at] == _focusedControl) return;
        for (var i = 0; i < extra; i++)
        {
            if (controls![i] != _focusedControl) continue;
            _focus = _buttons.Count + i;
            return;
        }
        _focus = NextButton(-1, ChoiceKey.Next, extra);
    }

    /// <summary>The next stop in that direction over the buttons (skipping labels) and the window's controls; -1 when there is none.</summary>
    private int NextButton(int from, ChoiceKey direction, int extra = 0)
    {
        var count = _buttons.Count + extra;
        var at = from;
        for (var tried = 0; tried < count; tried++)
        {
            at = ChoiceKeys.Move(at, count, direction);
            if (at >= _buttons.Count || IsButton(_buttons[at])) return at;
        }
        return -1;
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
            Widgets.Button(text, _labels[i], box, pointer.Over(box), Fill, MathF.Min(layout.Px(26), box.Height * 0.5f), i == _focus);
        }
    }

    private static Rectangle Box(UiLayout layout, SceneUiElement button) =>
        layout.FromReference(button.X, button.Y, button.Width, button.Height);
}
