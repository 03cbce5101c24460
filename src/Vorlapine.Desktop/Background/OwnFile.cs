using System.Text;
using Vorlapine.Files;

namespace Vorlapine.Desktop.Background;

/// <summary>
/// Small files the game puts into the user's folders: written whole through a new temporary file, never through
/// a link at the file, and only while the links on the way stay inside the user's own folders.
/// </summary>
public static class OwnFile
{
    /// <summary>Replaces the file with the text; a link in its place is replaced, not followed.</summary>
    /// <exception cref="UnusableFileException">A link on the way leads out of the user's folders, or something other than a file is in the way.</exception>
    public static void Write(string path, string text, UserFolders bounds)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // Hidden and of this process: the desktop never reads a half entry, and two writers never share one.
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        var file = new DurableFile(path, FileKinds.DesktopEntry, bounds, temp);
        try
        {
            file.Replace(Encoding.UTF8.GetBytes(text));
        }
        finally
        {
            file.DiscardTemp();
        }
    }

    /// <summary>Removes the file if it is there; a link is removed itself, its target left alone.</summary>
    public static void Remove(string path, UserFolders bounds)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (FileNode.KindAt(folder) == NodeKind.Missing) return;
        bounds.Check(folder, FileKinds.DesktopEntry);
        if (FileNode.KindAt(path) is NodeKind.Regular or NodeKind.Link) File.Delete(path);
    }

    /// <summary>The file's text, or null when it is missing, a link or unusable.</summary>
    public static string? Read(string path)
    {
        try
        {
            return SafeRead.Text(path, FileKinds.DesktopEntry);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
