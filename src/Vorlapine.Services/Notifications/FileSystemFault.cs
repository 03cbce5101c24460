namespace Vorlapine.Services.Notifications;

/// <summary>Plain words for why a file operation in the data folder failed.</summary>
internal static class FileSystemFault
{
    // The runtime puts the system's error number into an IOException's HResult; these are Linux's numbers,
    // and the sharing-violation and file-exists codes are the ones Windows reports.
    private const int WouldBlock = 11;
    private const int Exists = 17;
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int FileExists = unchecked((int)0x80070050);

    /// <summary>Another open of the file holds its lock.</summary>
    public static bool IsContention(Exception exception) =>
        exception is IOException { HResult: WouldBlock or SharingViolation };

    /// <summary>A create-new open found something already at the path (a file, a folder or a link).</summary>
    public static bool IsAlreadyThere(Exception exception) =>
        exception is IOException { HResult: Exists or FileExists };

    /// <summary>The failure of creating or writing a file in the folder, in words that can follow a colon.</summary>
    public static string Describe(Exception exception, string folder) => exception switch
    {
        _ when FileInTheWay(folder) is { } file => $"'{file}' is a file, not a folder",
        IOException { HResult: ReadOnlyFileSystem } => $"the folder '{folder}' is on a read-only file system",
        IOException { HResult: NoSpace or QuotaExceeded } => $"no space is left on the device of the folder '{folder}'",
        UnauthorizedAccessException => $"there is no permission to write in the folder '{folder}'",
        FileNotFoundException or DirectoryNotFoundException when Directory.Exists(folder) =>
            $"the folder '{folder}' does not let files be created in it",
        IOException or UnauthorizedAccessException => exception.Message.TrimEnd('.', ' '),
        _ => $"{exception.GetType().Name}: {exception.Message.TrimEnd('.', ' ')}", // not the file system's: a fault of ours
    };

    /// <summary>The nearest existing ancestor of the folder (or the folder itself) when it is a file.</summary>
    private static string? FileInTheWay(string folder)
    {
        for (var path = folder; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (Directory.Exists(path)) return null;
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
