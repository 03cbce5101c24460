using Vorlapine.Files;

namespace Vorlapine.Desktop.Background;

/// <summary>The user's own folders the game may write outside its data folder, from the environment.</summary>
public sealed record XdgFolders(string ConfigHome, string DataHome, string StateHome = "", string Home = "")
{
    public static XdgFolders From(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new XdgFolders(Absolute(environment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config"),
            Absolute(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"),
            Absolute(environment("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state"), home);
    }

    public static XdgFolders Current() => From(Environment.GetEnvironmentVariable);

    /// <summary>The game's state that outlives a run but is no document: the window's log (under the data home when no state home was given).</summary>
    public string GameState => Path.Combine(StateHome.Length > 0 ? StateHome : DataHome, "vorlapine");

    /// <summary>The game's saved data (the notification store, best times) unless a data folder is given.</summary>
    public string GameData => Path.Combine(DataHome, "vorlapine");

    /// <summary>The game's settings: the window's size and place.</summary>
    public string GameConfig => Path.Combine(ConfigHome, "vorlapine");

    /// <summary>Where entries started at login go.</summary>
    public string Autostart => Path.Combine(ConfigHome, "autostart");

    /// <summary>Where the desktop's list of applications looks for the user's own.</summary>
    public string Applications => Path.Combine(DataHome, "applications");

    /// <summary>Where the session bus looks for the user's own services it may start.</summary>
    public string BusServices => Path.Combine(DataHome, "dbus-1", "services");

    public string ScalableIcons => Path.Combine(DataHome, "icons", "hicolor", "scalable", "apps");

    /// <summary>The folders a link the user made on the way to the game's entries may lead into.</summary>
    public UserFolders Bounds => new([ConfigHome, DataHome, StateHome, Home]);

    // A relative value is not a base folder: the folder standard says to ignore it.
    private static string? Absolute(string? value) => string.IsNullOrEmpty(value) || !Path.IsPathRooted(value) ? null : value;
}
