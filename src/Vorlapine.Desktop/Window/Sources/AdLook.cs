using Raylib_cs;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>What an ad shows: its texts and colours.</summary>
public readonly record struct AdLook(string Title, string Text, Color Background, Color Foreground, Color Accent)
{
    /// <summary>A look for an ad with only a title, in the window's own colours.</summary>
    public static AdLook Plain(string title) =>
        new(title, "", new Color(250, 176, 32, 255), new Color(60, 30, 0, 255), new Color(120, 70, 0, 255));
}
