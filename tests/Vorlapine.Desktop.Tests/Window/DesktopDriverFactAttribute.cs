using Vorlapine.Desktop.Window;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>A fact that drives the game's window from outside with xdotool: skipped, with the reason, without a display or xdotool.</summary>
public sealed class DesktopDriverFactAttribute : FactAttribute
{
    public DesktopDriverFactAttribute()
    {
        if (DisplayCheck.Probe() is { } reason) Skip = $"{DisplayCheck.NoDisplayLine} ({reason})";
        else if (!OnPath("xdotool")) Skip = "xdotool is not installed: the test sends the window real key presses and clicks with it (apt-get install xdotool).";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)));
}
