using Vorlapine.Files.Native;

namespace Vorlapine.Files;

/// <summary>
/// The user's own folders (home, settings, data, state). A link the user made on the way to a file there is
/// followed only while it stays inside them, so a planted link cannot send a write anywhere else.
/// </summary>
public sealed class UserFolders
{
    private readonly string[] _roots;

    public UserFolders(IEnumerable<string> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        _roots = roots.Where(r => !string.IsNullOrEmpty(r) && System.IO.Path.IsPathRooted(r))
            .Select(r => Real(System.IO.Path.GetFullPath(r)) ?? System.IO.Path.GetFullPath(r))
            .Select(r => System.IO.Path.TrimEndingDirectorySeparator(r))
            .Distinct(StringComparer.Ordinal).ToArray();
    }

    /// <summary>The folders, each with its links followed.</summary>
    public IReadOnlyList<string> Roots => _roots;

    /// <summary>
    /// Throws unless the folder, once every link on its way is followed, is where its path says or lies inside
    /// one of the user's folders. While it is missing its nearest existing parent decides.
    /// </summary>
    public void Check(string folder, FileKind kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var full = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder));
        var missing = "";
        for (var at = full; !string.IsNullOrEmpty(at); at = System.IO.Path.GetDirectoryName(at))
        {
            if (Node.AtPath(at).Kind == NodeKind.Missing)
            {
                missing = "/" + System.IO.Path.GetFileName(at) + missing;
                continue;
            }
            var real = Real(at) ?? throw new UnusableFileException(full, $"'{at}' is a link to nowhere; the {kind.Name} in '{full}' is not written");
            var reached = (real == "/" ? "" : real) + missing;
            if (reached == full || Inside(reached)) return;
            throw new UnusableFileException(full, $"'{at}' leads to '{real}', outside the user's own folders; the {kind.Name} in '{full}' is not written");
        }
    }

    private bool Inside(string real) => _roots.Any(root => real == root || real.StartsWith(root + "/", StringComparison.Ordinal));

    private static string? Real(string path) => OperatingSystem.IsLinux() ? LibC.Resolve(path) : path;
}
