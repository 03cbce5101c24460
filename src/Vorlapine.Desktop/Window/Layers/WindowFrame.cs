using Vorlapine.Desktop.Audio;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>
/// What the window's layers share in a frame: the world and what the window reads of it, the layout, this
/// frame's keys and pointer, the text painter, the window's own controls and the window's answers. Made once
/// per run; the session sets the frame's figures before each pass, so passing it allocates nothing.
/// </summary>
internal sealed class WindowFrame(World world, WindowSources sources, GameSounds sounds, IWindowActions actions, TextPainter text)
{
    public World World { get; } = world;

    public WindowSources Sources { get; } = sources;

    public GameSounds Sounds { get; } = sounds;

    /// <summary>What the session does for a layer: press a scene's button, switch the graphics, take a window control.</summary>
    public IWindowActions Actions { get; } = actions;

    public TextPainter Text { get; } = text;

    public UiLayout Layout { get; } = new();

    public Pointer Pointer { get; } = new();

    public KeyTaps Taps { get; } = new();

    /// <summary>The window's own controls the keyboard reaches after a screen's choices, and the one it is on.</summary>
    public WindowControls Controls { get; } = new();

    /// <summary>This frame's time, seconds.</summary>
    public float FrameTime { get; set; }

    /// <summary>Whether the scene has a car to follow (a race or a drive, not the menu).</summary>
    public bool HasPlayer { get; set; }

    public bool PadConnected { get; set; }

    /// <summary>The sound and graphics switches are offered in the menu (no player) and while the game is paused, unless an ad covers it.</summary>
    public bool SwitchesOffered => (!HasPlayer || World.Lifecycle.IsPaused) && Sources.Interstitial is not { IsShowing: true };
}

/// <summary>What a layer asks of the window beyond its own screen.</summary>
internal interface IWindowActions
{
    /// <summary>Presses a scene's button (or an operation standing for one) as a click on it would.</summary>
    void Press(SceneUiElement button);

    /// <summary>The player's switch of the graphics setting, kept for the next run.</summary>
    void SwitchGraphics();

    /// <summary>A window control taken from the keyboard; the click sound follows.</summary>
    void Take(WindowControl control);
}
