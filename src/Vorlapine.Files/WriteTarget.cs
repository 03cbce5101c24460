using Vorlapine.Files.Native;

namespace Vorlapine.Files;

/// <summary>Whether the game could write a file at a path, found out before anything depends on it (a session to be recorded).</summary>
public static class WriteTarget
{
    /// <summary>Why a file of the kind cannot be written at the path, in words that can follow a colon; null when it can.</summary>
    public static string? Problem(string path, FileKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (string.IsNullOrWhiteSpace(path)) return "no file named; give the path of a file to write";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is no usable path ({exception.Message.TrimEnd('.')})";
        }
        if (path.EndsWith('/') || Directory.Exists(full)) return $"'{full}' is a folder; give the path of a file in it";
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
        {
            for (var at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
            {
                if (File.Exists(at)) return $"'{at}' is a file, not a folder";
                if (Directory.Exists(at)) break;
            }
            return $"the folder '{folder}' does not exist; make it first";
        }
        if (OperatingSystem.IsLinux())
        {
            var there = Node.AtPath(full).Kind;
            if (there == NodeKind.Link) return $"'{full}' is a symbolic link, which the game does not write through";
            if (there is not (NodeKind.Missing or NodeKind.Regular))
                return $"'{full}' is {there.Describe()}; a {kind.Name} is written only to a regular file or a new path";
        }
        // Only a file made there shows that one can be: permissions, a read-only file system, a special one such as /proc.
        var probe = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.probe");
        try
        {
            DurableFile.CreateNew(probe, kind).Dispose();
            File.Delete(probe);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"there is no permission to write in the folder '{folder}'";
        }
        catch (IOException exception)
        {
            return exception.HResult switch
            {
                ReadOnlyFileSystem => $"the folder '{folder}' is on a read-only file system",
                NoSpace or QuotaExceeded => $"no space is left on the device of the folder '{folder}'",
                _ => $"no file can be made in the folder '{folder}' ({exception.Message.TrimEnd('.')})",
            };
        }
    }

    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;
}
