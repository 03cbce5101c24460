using System.Globalization;
using Vorlapine.Desktop.Window.Replay;

namespace Vorlapine.Desktop.Cli;

/// <summary>Reads one --screenshot FRAME=FILE: the window's picture once that frame has run, written as a PNG.</summary>
internal static class ScreenshotArgument
{
    /// <summary>What the option takes, for its fault lines.</summary>
    public const string Form = "FRAME=FILE.png (a frame number, 0 or more, and a PNG file to write)";

    /// <summary>Reads "120=race.png"; the fault is one line naming the value and what to give instead.</summary>
    public static (Screenshot? Screenshot, string? Fault) Parse(string text)
    {
        var equals = text.IndexOf('=', StringComparison.Ordinal);
        var frameText = equals < 0 ? "" : text[..equals];
        var file = equals < 0 ? "" : text[(equals + 1)..];
        if (frameText.Length is 0 or > 9 || !frameText.All(char.IsAsciiDigit) || file.Length == 0 ||
            !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return (null, $"--screenshot takes {Form}, not '{text}'.");
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder is null || !Directory.Exists(folder)) return (null, $"--screenshot: no folder '{folder}' to write '{file}' in.");
        if (Directory.Exists(file)) return (null, $"--screenshot: '{file}' is a folder; give a PNG file.");
        return (new Screenshot(int.Parse(frameText, CultureInfo.InvariantCulture), file), null);
    }
}
