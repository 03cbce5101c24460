namespace Vorlapine.Engine.Scenes;

/// <summary>
/// Where a scene named inside a scene file may come from: only from under the folders allowed (the naming
/// scene's own folder, the game's scene folder). The name is resolved the way the system would open it, links
/// and ".." included, and refused before anything is read when it leads outside them.
/// </summary>
public static class SceneReferences
{
    private const int MaxLinks = 40;

    /// <summary>
    /// The real path of the scene a scene file names, tried under each allowed folder in turn: the first file
    /// found under an allowed folder wins; when there is none, the name as taken under the first folder (so its
    /// load reports the missing file), or null with the reason when that leads outside every allowed folder.
    /// </summary>
    public static string? Resolve(string name, IReadOnlyList<string> folders, out string? refusal)
    {
        if (name.Contains('\0'))
        {
            refusal = "a file name cannot hold a NUL character.";
            return null;
        }
        var roots = folders.Select(folder => RealPath(Path.GetFullPath(folder))).OfType<string>().ToArray();
        var candidates = Path.IsPathRooted(name) ? [name] : folders.Select(folder => Path.Combine(Path.GetFullPath(folder), name)).ToArray();
        string? Allowed(string candidate) => RealPath(candidate) is { } real && roots.Any(root => IsUnder(real, root)) ? real : null;
        var found = candidates.Select(Allowed).FirstOrDefault(File.Exists) ?? candidates.Select(Allowed).FirstOrDefault();
        refusal = found is null
            ? $"a scene may load only scene files under its own folder or the game's scene folder ({string.Join(", ", roots.Distinct(StringComparer.Ordinal))}), and '{name}' leads outside them."
            : null;
        return found;
    }

    /// <summary>True when the path is the folder itself or lies under it.</summary>
    public static bool IsUnder(string path, string folder)
    {
        var trimmed = Path.TrimEndingDirectorySeparator(folder);
        return path.Equals(trimmed, StringComparison.Ordinal) ||
               path.StartsWith(trimmed + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>
    /// An absolute path with every link followed and every "." and ".." taken as the system takes them (after
    /// the link before it); null when links loop. Parts that do not exist are kept as written.
    /// </summary>
    public static string? RealPath(string absolute) => RealPath(absolute, 0);

    private static string? RealPath(string absolute, int links)
    {
        var current = Path.GetPathRoot(absolute)!;
        var parts = Parts(absolute[current.Length..]);
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i] == ".") continue;
            if (parts[i] == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var next = Path.Join(current, parts[i]);
            if (LinkTarget(next) is not { } target)
            {
                current = next;
                continue;
            }
            // Go on from the link's target (what it names from the link's folder), then with what followed the link.
            return ++links > MaxLinks ? null : RealPath(Path.Join([Path.Combine(current, target), .. parts[(i + 1)..]]), links);
        }
        return current;
    }

    private static string[] Parts(string path) =>
        path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);

    private static string? LinkTarget(string path)
    {
        try
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            return info.LinkTarget;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
