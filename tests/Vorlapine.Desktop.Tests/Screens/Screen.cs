namespace Vorlapine.Desktop.Tests.Screens;

/// <summary>A rectangle of a reference picture, in its pixels, that changes from run to run by design (measured frame times).</summary>
public sealed record Mask(int X, int Y, int Width, int Height)
{
    public bool Covers(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>
/// One screen of the game: the picture the window shows once frame <see cref="Frame"/> of run <see cref="Run"/>
/// has run, kept at 1 / <see cref="Scale"/> of the window's size as References/NAME.png.
/// </summary>
public sealed record Screen(string Name, ScreenRun Run, int Frame, int Scale = 1, params Mask[] Masks)
{
    public string File => $"{Name}.png";

    public override string ToString() => Name;
}

/// <summary>
/// One game process: the shipped command on the menu, a script, its window's size, and the best times it starts with
/// (JSON of best-times.json, or none); with <see cref="BestRunOf"/> the data folder first holds the best run (time,
/// splits and ghost) of that sample's real drive, run headless.
/// </summary>
public sealed record ScreenRun(string Script, int Width = 640, int Height = 360, string? BestTimes = null, string? BestRunOf = null)
{
    public override string ToString() => Script;
}
