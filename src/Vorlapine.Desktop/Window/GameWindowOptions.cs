using Vorlapine.Desktop.Audio;

namespace Vorlapine.Desktop.Window;

/// <summary>How the game window opens and, for measurement and tests, when it closes by itself.</summary>
public sealed class GameWindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Vorlapine";

    /// <summary>Opens the window hidden (tests under a virtual screen).</summary>
    public bool Hidden { get; init; }

    /// <summary>Caps the frame rate at the display's refresh rate; off for measuring raw frame times.</summary>
    public bool CapFrameRate { get; init; } = true;

    /// <summary>Four-sample antialiasing: smoother edges, about 2.5 ms more per frame on a software renderer.</summary>
    public bool Antialias { get; init; }

    /// <summary>
    /// Pauses the game while the window has lost the focus, as a phone does when another app comes to the front.
    /// Off for a replayed script: its world plays what the script says whatever the window's focus.
    /// </summary>
    public bool FollowFocus { get; init; } = true;

    /// <summary>
    /// Reloads the scene when its file changes on disk, or on F5. Off for a replayed script: it plays its own
    /// loads, whatever happens to the files meanwhile.
    /// </summary>
    public bool WatchScene { get; init; } = true;

    /// <summary>Runs this many frames, prints the frame figures to <see cref="Output"/> and closes (--measure-frames N).</summary>
    public int? MeasureFrames { get; init; }

    /// <summary>Closes after this many frames (tests, scripted runs).</summary>
    public int? MaxFrames { get; init; }

    /// <summary>
    /// Advances the world by this many seconds each frame instead of the measured frame time (scripted runs
    /// and tests: the same inputs give the same game whatever the machine's speed).
    /// </summary>
    public float? FrameTime { get; init; }

    /// <summary>True when the date-time was started at a given moment (--clock-start) rather than the machine's now.</summary>
    public bool ClockStartGiven { get; init; }

    /// <summary>Closes the window after the current frame once cancelled, as the player closing it would.</summary>
    public CancellationToken Stop { get; init; }

    /// <summary>
    /// The graphics setting; null takes the one kept in <see cref="GraphicsFile"/>, else chooses it from the
    /// first seconds' frame times. F3 and the menu's switch change it.
    /// </summary>
    public Rendering.GraphicsQuality? Graphics { get; init; }

    /// <summary>
    /// Never picks the setting from frame times: without <see cref="Graphics"/> or a kept choice it is high, so a
    /// scripted run looks the same on a machine of any speed.
    /// </summary>
    public bool FixedGraphics { get; init; }

    /// <summary>
    /// Where the player's graphics choice is kept between runs (read at opening, written on each switch); null
    /// remembers nothing (tests). The game passes graphics.json in its config folder.
    /// </summary>
    public string? GraphicsFile { get; init; }

    /// <summary>Draws with raylib's own shader, as a context without GLSL 330 does (tests of that path).</summary>
    internal bool PlainShader { get; init; }

    /// <summary>A layer put into the window's list of layers (tests of the list); players have no way to set it.</summary>
    internal Layers.AddedLayer? AddedLayer { get; init; }

    /// <summary>
    /// Where the window's place and size are kept between runs (read at opening, written at closing); null
    /// remembers nothing (tests). The game passes window.json in its config folder.
    /// </summary>
    public string? PlacementFile { get; init; }

    /// <summary>The font file; the shipped one beside the executable when null.</summary>
    public string? FontPath { get; init; }

    /// <summary>
    /// Work that only readies code the world's first frames will run (it touches no state of the game), run
    /// on a thread of its own while the window opens and the world loads; null for none.
    /// </summary>
    public Action? WarmUp { get; init; }

    /// <summary>The sound device and the player's sound settings; silent and not remembered by default.</summary>
    public SoundOptions Sound { get; init; } = new();

    public TextWriter Output { get; init; } = new DeferredWriter(() => Console.Out);
    public TextWriter Error { get; init; } = new DeferredWriter(() => Console.Error);
}
