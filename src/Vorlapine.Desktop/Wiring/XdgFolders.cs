namespace Vorlapine.Desktop.Wiring;

/// <summary>The game's folders under the user's base directories (an XDG variable when set to an absolute path, else its default under the home folder).</summary>
public static class XdgFolders
{
    /// <summary>State that outlives a run but is no document: the log. $XDG_STATE_HOME, else ~/.local/state.</summary>
    public static string State(Func<string, string?> environment) => Under(environment, "XDG_STATE_HOME", ".local", "state");

    /// <summary>Settings: the window's size and place. $XDG_CONFIG_HOME, else ~/.config.</summary>
    public static string Config(Func<string, string?> environment) => Under(environment, "XDG_CONFIG_HOME", ".config");

    private static string Under(Func<string, string?> environment, string variable, params string[] fallback)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var folder = environment(variable);
        // A relative value is to be ignored: it would depend on the working directory.
        if (string.IsNullOrEmpty(folder) || !Path.IsPathRooted(folder))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            folder = Path.Combine([home, .. fallback]);
        }
        return Path.Combine(folder, "vorlapine");
    }
}
