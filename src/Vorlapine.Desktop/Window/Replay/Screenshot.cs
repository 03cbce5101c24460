namespace Vorlapine.Desktop.Window.Replay;

/// <summary>A picture of the window to write once world frame <see cref="Frame"/> (0 is the first) has run and been drawn.</summary>
public sealed record Screenshot(int Frame, string File);
