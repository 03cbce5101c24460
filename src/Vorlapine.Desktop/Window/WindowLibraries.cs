using System.Runtime.InteropServices;

namespace Vorlapine.Desktop.Window;

/// <summary>A system library the window loads, and the Debian package that installs it.</summary>
public sealed record SystemLibrary(string File, string Package);

/// <summary>
/// The system libraries the window cannot open without. The native window library loads them itself and, when one
/// is missing, fails with no word of which; so they are looked for first, and the player is told what to install.
/// </summary>
public static class WindowLibraries
{
    /// <summary>The X client library and OpenGL: the window's own library loads both.</summary>
    public static IReadOnlyList<SystemLibrary> Required { get; } = [new("libX11.so.6", "libx11-6"), new("libGL.so.1", "libgl1")];

    /// <summary>The libraries of <paramref name="libraries"/> that cannot be loaded.</summary>
    public static IReadOnlyList<SystemLibrary> Missing(IEnumerable<SystemLibrary> libraries)
    {
        ArgumentNullException.ThrowIfNull(libraries);
        // A library found stays loaded: the window opens it again right after, and unloading X11 is not safe.
        return libraries.Where(library => !NativeLibrary.TryLoad(library.File, out _)).ToList();
    }

    /// <summary>What to tell the player when libraries are missing: what they are and the line that installs them.</summary>
    public static IReadOnlyList<string> Advice(IReadOnlyList<SystemLibrary> missing)
    {
        ArgumentNullException.ThrowIfNull(missing);
        if (missing.Count == 0) return [];
        var files = string.Join(", ", missing.Select(library => library.File));
        var packages = string.Join(' ', missing.Select(library => library.Package).Distinct());
        return
        [
            $"the window needs {files}, not found on this system (Debian: {(missing.Count == 1 ? "package" : "packages")} {packages}); install with:",
            $"  sudo apt-get install {packages}",
        ];
    }
}
