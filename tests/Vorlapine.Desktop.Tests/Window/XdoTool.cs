using System.Diagnostics;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>Sends input to the display through the real X server, as a device would; each call waits for xdotool to end.</summary>
internal static class XdoTool
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public static bool Installed => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    /// <summary>Runs xdotool with these arguments; returns what it printed. A run past the limit is ended by its id.</summary>
    public static string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill();
            process.WaitForExit();
            throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not end within {Limit.TotalSeconds} s");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed ({process.ExitCode}): {error.Result}");
        return output.Result;
    }

    /// <summary>The X window with exactly this title.</summary>
    public static string Window(string title) =>
        Run("search", "--sync", "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    /// <summary>A left click of zero length at a pixel of the window: press and release with nothing between.</summary>
    public static void Click(string window, float x, float y) =>
        Run("mousemove", "--window", window, ((int)x).ToString(), ((int)y).ToString(), "mousedown", "1", "mouseup", "1");

    /// <summary>A key tap of zero length, to the window under the pointer.</summary>
    public static void Tap(string key) => Run("keydown", key, "keyup", key);
}
