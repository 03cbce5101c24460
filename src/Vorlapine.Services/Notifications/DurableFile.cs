using System.Runtime.InteropServices;

namespace Vorlapine.Services.Notifications;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content: write a temporary
/// file beside it, force it to disk, rename it over the file, force the directory entry to disk.
/// </summary>
public sealed class DurableFile
{
    private readonly Action<SaveStep>? _afterStep;

    public DurableFile(string path)
        : this(path, null)
    {
    }

    internal DurableFile(string path, Action<SaveStep>? afterStep)
    {
        Path = System.IO.Path.GetFullPath(path);
        Folder = System.IO.Path.GetDirectoryName(Path)!;
        TempPath = Path + ".tmp";
        _afterStep = afterStep;
    }

    public string Path { get; }

    public string Folder { get; }

    /// <summary>Never read back: whatever a crash leaves there is thrown away at the next start.</summary>
    public string TempPath { get; }

    public void Replace(ReadOnlySpan<byte> bytes)
    {
        _afterStep?.Invoke(SaveStep.Begin);
        try
        {
            using var stream = CreateTemp();
            stream.Write(bytes);
            _afterStep?.Invoke(SaveStep.TempWritten);
            stream.Flush(flushToDisk: true);
            _afterStep?.Invoke(SaveStep.TempSynced);
        }
        catch
        {
            DiscardTemp(); // on a full disk a half-written copy would only take more of the space a retry needs
            throw;
        }
        File.Move(TempPath, Path, overwrite: true);
        _afterStep?.Invoke(SaveStep.Renamed);
        SyncDirectory(Folder);
        _afterStep?.Invoke(SaveStep.DirectorySynced);
    }

    /// <summary>
    /// Creates the temporary file create-new (O_CREAT|O_EXCL): that never follows a link, dangling or not, and
    /// never opens a file that is already there. Whatever is found in the way (a stale temporary file, a
    /// planted link) is removed first; deleting a link removes the link, never its target.
    /// </summary>
    private FileStream CreateTemp()
    {
        try
        {
            return CreateNewTemp();
        }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(Folder); // the first save in a new folder
            return CreateNewTemp();
        }
        catch (IOException exception) when (FileSystemFault.IsAlreadyThere(exception))
        {
            File.Delete(TempPath);
            return CreateNewTemp(); // something put back meanwhile fails this save; the next one tries again
        }
    }

    // No buffer: the bytes go straight to the kernel, so the fsync covers all of them.
    private FileStream CreateNewTemp() => new(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);

    /// <summary>Removes the temporary file (or a link in its place) if there is one.</summary>
    public void DiscardTemp()
    {
        try
        {
            File.Delete(TempPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is never read, and the next save removes it before it makes its own.
        }
    }

    /// <summary>Forces a directory's entries (a rename into it) to disk.</summary>
    public static void SyncDirectory(string folder)
    {
        if (OperatingSystem.IsWindows()) return; // Renames there are made durable by the file system itself.
        var fd = Native.open(folder, Native.ReadOnly);
        if (fd < 0)
            throw new IOException($"Cannot open folder '{folder}' to force it to disk: error {Marshal.GetLastPInvokeError()}.");
        try
        {
            if (Native.fsync(fd) != 0)
                throw new IOException($"Cannot force folder '{folder}' to disk: error {Marshal.GetLastPInvokeError()}.");
        }
        finally
        {
            _ = Native.close(fd);
        }
    }

    private static class Native
    {
        public const int ReadOnly = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
