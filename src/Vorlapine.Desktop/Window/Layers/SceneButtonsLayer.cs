using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>
/// The scene's buttons, the last to be asked for keys and clicks: Tab reaches the window's own controls after
/// them, and the arrows move the focus only where they do not drive a car.
/// </summary>
internal sealed class SceneButtonsLayer : IWindowLayer
{
    private readonly ButtonLayer _buttons = new();
    // The scene the window opened on was loaded before the window: its buttons are read at the first input.
    private bool _stale = true;

    public void BeforeInput(WindowFrame frame)
    {
        if (!_stale) return;
        _stale = false;
        _buttons.Refresh(frame.World.Scenes.Ui);
    }

    /// <summary>The last layer the keys reach: it reads every choice key, so it takes them.</summary>
    public bool Keys(WindowFrame frame)
    {
        var pressed = _buttons.HandleKeys(frame.Taps, arrows: !frame.HasPlayer, frame.Controls, out var taken);
        if (pressed is not null) frame.Actions.Press(pressed);
        frame.Actions.Take(taken);
        return true;
    }

    public bool Pointer(WindowFrame frame)
    {
        var pressed = _buttons.HandleInput(frame.Layout, frame.Pointer);
        if (pressed is null) return false;
        // The click is heard before the button's operation runs.
        if (frame.Pointer.TakeAnsweredClick()) frame.Sounds.Click();
        frame.Actions.Press(pressed);
        return true;
    }

    public void Draw(WindowFrame frame) => _buttons.Draw(frame.Layout, frame.Pointer, frame.Text);

    public void SceneChanged(WindowFrame frame) => _stale = true;
}
