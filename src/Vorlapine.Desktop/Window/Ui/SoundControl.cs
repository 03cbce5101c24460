using Raylib_cs;
using Vorlapine.Desktop.Audio;
using Vorlapine.Desktop.Window.Input;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>
/// The sound switch at the bottom right: in the menu and while the game is paused, a mute toggle between
/// volume down and up; elsewhere shown for a moment after the keys changed the sound (M, minus, plus).
/// </summary>
internal sealed class SoundControl
{
    /// <summary>How long a change made by a key stays on screen, seconds.</summary>
    private const float ShowAfterChange = 1.5f;

    private static readonly Color Fill = new(30, 40, 60, 220);
    private static readonly Color MutedFill = new(150, 50, 50, 230);

    private readonly Utf8Text[] _levels;
    private readonly Utf8Text _off = new("Sound off");
    private readonly Utf8Text _down = new("–");
    private readonly Utf8Text _up = new("+");
    private float _showFor;
    private SoundSettings _shown;
    private bool _primed;

    public SoundControl()
    {
        _levels = new Utf8Text[11];
        for (var i = 0; i < _levels.Length; i++) _levels[i] = new Utf8Text($"Sound {i * 10}%");
    }

    /// <summary>Minus and plus turn the sound down and up whatever is on screen.</summary>
    public static void HandleKeys(GameSounds sounds, KeyTaps taps)
    {
        // From the queue of taps, so a tap shorter than a frame still counts.
        if (KeyMap.SoundDown.Tapped(taps)) sounds.ChangeVolume(-SoundSettings.Step);
        if (KeyMap.SoundUp.Tapped(taps)) sounds.ChangeVolume(SoundSettings.Step);
    }

    /// <summary>Clicks only while the control is offered (<paramref name="offered"/>).</summary>
    public void HandleInput(GameSounds sounds, UiLayout layout, Pointer pointer, bool offered)
    {
        if (!offered) return;
        if (pointer.Click(ToggleBox(layout))) sounds.ToggleMute();
        else if (pointer.Click(DownBox(layout))) sounds.ChangeVolume(-SoundSettings.Step);
        else if (pointer.Click(UpBox(layout))) sounds.ChangeVolume(SoundSettings.Step);
    }

    public void Update(SoundSettings settings, float frameTime)
    {
        if (!_primed)
        {
            // The settings the run starts with are no change to show.
            _primed = true;
            _shown = settings;
        }
        if (settings != _shown)
        {
            _shown = settings;
            _showFor = ShowAfterChange;
        }
        else
        {
            _showFor = MathF.Max(0f, _showFor - frameTime);
        }
    }

    /// <summary>The switch; <paramref name="focused"/> is the window control the keyboard's focus is on.</summary>
    public void Draw(UiLayout layout, Pointer pointer, TextPainter text, bool offered, WindowControl focused = WindowControl.None)
    {
        if (!offered && _showFor <= 0f) return;
        var toggle = ToggleBox(layout);
        var label = _shown.Muted ? _off : _levels[Math.Clamp((_shown.Percent + 5) / 10, 0, _levels.Length - 1)];
        Widgets.Button(text, label, toggle, offered && pointer.Over(toggle), _shown.Muted ? MutedFill : Fill, layout.Px(18), offered && focused == WindowControl.SoundToggle);
        if (!offered) return;
        var down = DownBox(layout);
        var up = UpBox(layout);
        Widgets.Button(text, _down, down, pointer.Over(down), Fill, layout.Px(24), focused == WindowControl.SoundDown);
        Widgets.Button(text, _up, up, pointer.Over(up), Fill, layout.Px(24), focused == WindowControl.SoundUp);
    }

    public static Rectangle DownBox(UiLayout layout) => layout.FromReference(1040, 656, 48, 48);

    public static Rectangle ToggleBox(UiLayout layout) => layout.FromReference(1092, 656, 116, 48);

    public static Rectangle UpBox(UiLayout layout) => layout.FromReference(1212, 656, 48, 48);
}
