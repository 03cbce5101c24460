/*
 * Walks up from the running test's output folder to the nearest folder holding Vorlapine.slnx and
 * resolves relative paths against it.
 */
namespace Vorlapine.TestSupport;

/// <summary>Finds files of the repository from a test's output folder.</summary>
public static class RepoFiles
{
    /// <summary>
    /// Searched once, in the type's initializer, so a failure reaches callers wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Path(string relative) => System.IO.Path.Combine(Root, relative);

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(folder.FullName, "Vorlapine.slnx"))) return folder.FullName;
        }
        throw new InvalidOperationException($"No Vorlapine.slnx above {AppContext.BaseDirectory}: run the tests from a checkout.");
    }
}
