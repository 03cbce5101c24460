namespace Vorlapine.TestSupport.UserFolders;

/// <summary>
/// What of the game lies in the user's own folders (the settings, data and state folders named vorlapine, the login
/// and application entries and the icon the game writes): each path with its kind, size and time of change, so two
/// snapshots differ when anything there was made, changed or removed.
/// </summary>
public sealed class UserFolderSnapshot
{
    private readonly SortedDictionary<string, string> _entries;

    private UserFolderSnapshot(SortedDictionary<string, string> entries) => _entries = entries;

    /// <summary>The folders the user's environment names, by the same rule the game follows.</summary>
    public static UserFolderSnapshot Take(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = Base(environment("XDG_CONFIG_HOME"), home, ".config");
        var data = Base(environment("XDG_DATA_HOME"), home, Path.Combine(".local", "share"));
        var state = Base(environment("XDG_STATE_HOME"), home, Path.Combine(".local", "state"));
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in new[] { config, data, state }) AddTree(entries, Path.Combine(folder, "vorlapine"));
        AddNamed(entries, Path.Combine(config, "autostart"), "vorlapine*");
        AddNamed(entries, Path.Combine(data, "applications"), "vorlapine*");
        AddNamed(entries, Path.Combine(data, "icons", "hicolor", "scalable", "apps"), "vorlapine*");
        return new UserFolderSnapshot(entries);
    }

    /// <summary>One line per path that was made, changed or removed since <paramref name="before"/>.</summary>
    public IReadOnlyList<string> ChangesSince(UserFolderSnapshot before)
    {
        ArgumentNullException.ThrowIfNull(before);
        var changes = new List<string>();
        foreach (var (path, was) in before._entries)
        {
            if (!_entries.TryGetValue(path, out var now)) changes.Add($"removed {path} ({was})");
            else if (now != was) changes.Add($"changed {path} ({was} -> {now})");
        }
        foreach (var (path, now) in _entries)
        {
            if (!before._entries.ContainsKey(path)) changes.Add($"made {path} ({now})");
        }
        return changes;
    }

    // A relative value names no base folder: the folder standard says to ignore it, as the game does.
    private static string Base(string? value, string home, string fallback) =>
        string.IsNullOrEmpty(value) || !Path.IsPathRooted(value) ? Path.Combine(home, fallback) : value;

    private static void AddTree(SortedDictionary<string, string> entries, string root)
    {
        var top = new DirectoryInfo(root);
        if (top.LinkTarget is not null || File.Exists(root))
        {
            entries[root] = Describe(new FileInfo(root));
            return;
        }
        if (!top.Exists) return;
        entries[root] = Describe(top);
        // Links are listed, never followed: the game never follows one either.
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0, IgnoreInaccessible = true };
        foreach (var entry in top.EnumerateFileSystemInfos("*", options)) entries[entry.FullName] = Describe(entry);
    }

    private static void AddNamed(SortedDictionary<string, string> entries, string folder, string pattern)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos(pattern, new EnumerationOptions { AttributesToSkip = 0, IgnoreInaccessible = true }))
            entries[entry.FullName] = Describe(entry);
    }

    private static string Describe(FileSystemInfo entry) => entry switch
    {
        _ when entry.LinkTarget is { } target => $"link to {target}",
        DirectoryInfo => "folder",
        FileInfo file => $"{file.Length} bytes, changed {file.LastWriteTimeUtc:O}",
        _ => "entry",
    };
}
