namespace Vorlapine.Desktop.Background;

/// <summary>
/// A copy of the game installed by its Debian package or by the archive's install script: a marker beside
/// the executable names the command it is started by. Such a copy leaves its menu entry and icon to what
/// installed it, and its login entries start that command, which stays valid across updates.
/// </summary>
/// <param name="Launcher">The installed command, absolute (e.g. /usr/bin/vorlapine).</param>
/// <param name="Fault">What is wrong with the marker, when it names no usable launcher; the copy then starts itself.</param>
public sealed record InstalledCopy(string Launcher, string? Fault = null)
{
    public const string MarkerName = "installed.conf";
    private const string LauncherKey = "launcher=";

    /// <summary>This executable's install, or null when it runs from a clone or an unpacked archive.</summary>
    public static InstalledCopy? Here() => Read(Path.Combine(AppContext.BaseDirectory, MarkerName), GameCommand.Current().File);

    /// <summary>The install a marker describes, or null when there is no marker (a link in its place is none).</summary>
    /// <param name="self">The executable to start when the marker names no launcher.</param>
    public static InstalledCopy? Read(string marker, string self)
    {
        var text = OwnFile.Read(marker);
        if (text is null) return null;
        foreach (var line in text.Split('\n'))
        {
            if (!line.StartsWith(LauncherKey, StringComparison.Ordinal)) continue;
            var launcher = line[LauncherKey.Length..].TrimEnd('\r');
            if (Path.IsPathFullyQualified(launcher)) return new InstalledCopy(launcher);
        }
        return new InstalledCopy(self, $"'{marker}' names no installed command: expected a line '{LauncherKey}/absolute/path'. " +
            $"Reinstall the game to mend it; meanwhile its login entries start '{self}'.");
    }
}
