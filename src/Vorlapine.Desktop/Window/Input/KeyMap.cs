using Raylib_cs;

namespace Vorlapine.Desktop.Window.Input;

/// <summary>
/// Every key and pad button the window and the game answer, in one place: the window's layers read their bindings
/// here, and the controls table in docs/window.md lists each of them by its <see cref="KeyBinding.Shown"/> words.
/// The scene's components read the keys they drive by from the world's keys, by the names given in
/// <see cref="WorldNames"/>.
/// </summary>
internal static class KeyMap
{
    public static readonly KeyBinding Drive = new("arrow keys or W A S D",
        [KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.W, KeyboardKey.A, KeyboardKey.S, KeyboardKey.D]);

    public static readonly KeyBinding BrakeHard = new("down or S", [KeyboardKey.Down, KeyboardKey.S]);

    public static readonly KeyBinding Brake = new("space", [KeyboardKey.Space]);

    public static readonly KeyBinding PutBack = new("R (a pad's Y)", [KeyboardKey.R], [GamepadButton.RightFaceUp]);

    public static readonly KeyBinding Restart = new("Backspace (a pad's Select)", [KeyboardKey.Backspace], [GamepadButton.MiddleLeft]);

    private const string Focus = "Tab, Shift+Tab, arrows (a pad's arrows)";

    /// <summary>Tab moves the focus on, Shift+Tab back.</summary>
    public static readonly KeyBinding FocusTab = new(Focus, [KeyboardKey.Tab]);

    public static readonly KeyBinding FocusNext = new(Focus, [KeyboardKey.Down, KeyboardKey.Right],
        [GamepadButton.LeftFaceDown, GamepadButton.LeftFaceRight]);

    public static readonly KeyBinding FocusPrevious = new(Focus, [KeyboardKey.Up, KeyboardKey.Left],
        [GamepadButton.LeftFaceUp, GamepadButton.LeftFaceLeft]);

    public static readonly KeyBinding Take = new("Enter (either) or space in a dialog (a pad's A)",
        [KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space], [GamepadButton.RightFaceDown]);

    public static readonly KeyBinding Cancel = new("Escape (a pad's B or Start)", [KeyboardKey.Escape],
        [GamepadButton.RightFaceRight, GamepadButton.MiddleRight]);

    public static readonly KeyBinding Ghost = new("G", [KeyboardKey.G]);

    public static readonly KeyBinding Shade = new("N", [KeyboardKey.N]);

    public static readonly KeyBinding Overlay = new("F1", [KeyboardKey.F1]);

    public static readonly KeyBinding Record = new("F8", [KeyboardKey.F8]);

    public static readonly KeyBinding Reload = new("F5", [KeyboardKey.F5]);

    public static readonly KeyBinding FullScreen = new("F11", [KeyboardKey.F11]);

    public static readonly KeyBinding Mute = new("M", [KeyboardKey.M]);

    private const string Volume = "minus / plus (either row)";

    public static readonly KeyBinding SoundDown = new(Volume, [KeyboardKey.Minus, KeyboardKey.KpSubtract]);

    public static readonly KeyBinding SoundUp = new(Volume, [KeyboardKey.Equal, KeyboardKey.KpAdd]);

    public static readonly KeyBinding Graphics = new("F3", [KeyboardKey.F3]);

    /// <summary>Every binding, in the controls table's order.</summary>
    public static IReadOnlyList<KeyBinding> All { get; } =
    [
        Drive, BrakeHard, Brake, PutBack, Restart, FocusTab, FocusNext, FocusPrevious, Take, Cancel,
        Ghost, Shade, Overlay, Reload, Record, FullScreen, Mute, SoundDown, SoundUp, Graphics,
    ];

    /// <summary>
    /// The bindings the scene's components (and the session recorder) read from the world's keys, with the key
    /// name they read: the names the window's keyboard reader gives those keys.
    /// </summary>
    public static IReadOnlyList<(KeyBinding Binding, string Name)> WorldNames { get; } =
    [
        (PutBack, "r"), (Restart, "backspace"), (Ghost, "g"), (Record, "f8"), (Mute, "m"),
    ];
}
