using Vorlapine.Files;

namespace Vorlapine.Desktop.Background;

/// <summary>Files the desktop reads (menu and login entries, the icon): written as the game's own files, then readable by all, as such files are.</summary>
public static class DesktopFile
{
    private const UnixFileMode Readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    public static void Write(string path, string text, UserFolders bounds)
    {
        OwnFile.Write(path, text, bounds);
        MakeReadable(path);
    }

    /// <summary>Sets the mode through the open file, so a link put in its place meanwhile is refused, never followed.</summary>
    public static void MakeReadable(string path)
    {
        using var file = LockFile.OpenExisting(path, FileKinds.DesktopEntry);
        if (file is not null && !OperatingSystem.IsWindows()) File.SetUnixFileMode(file.SafeFileHandle, Readable);
    }
}
