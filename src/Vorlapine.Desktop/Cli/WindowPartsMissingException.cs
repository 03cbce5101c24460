namespace Vorlapine.Desktop.Cli;

/// <summary>The window was handed sources without a part the game needs; it closes before the first frame of the game.</summary>
public sealed class WindowPartsMissingException(IReadOnlyList<string> missing)
    : Exception($"vorlapine: the window cannot show the game: its sources lack {string.Join("; ", missing)}. The game's wiring dropped them; this is a fault of the build, not of your files.");
