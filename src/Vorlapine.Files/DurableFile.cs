using Microsoft.Win32.SafeHandles;
using Vorlapine.Files.Native;

namespace Vorlapine.Files;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content: write a new
/// temporary file beside it, force it to disk, rename it over the file, force the folder's entry to disk. Only
/// a regular file or a new path is replaced: a folder, a FIFO, a device or a socket in its place is refused
/// and left as it is. A link in its place is replaced by the file, never followed.
/// </summary>
public sealed class DurableFile
{
    private readonly FileKind _kind;
    private readonly UserFolders? _bounds;
    private readonly Action<WriteStep>? _afterStep;

    /// <param name="bounds">For a file in the user's folders: the folders a link on the way may lead into.</param>
    /// <param name="tempPath">The temporary file; beside the file with ".tmp" added unless given.</param>
    /// <param name="afterStep">Told after each step (tests stop a write there).</param>
    public DurableFile(string path, FileKind kind, UserFolders? bounds = null, string? tempPath = null, Action<WriteStep>? afterStep = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _kind = kind ?? throw new ArgumentNullException(nameof(kind));
        if (kind.Links == LinkRule.InsideUserFolders && bounds is null)
            throw new ArgumentException($"A {kind.Name} is written only with the user's folders to keep it inside.", nameof(bounds));
        _bounds = bounds;
        _afterStep = afterStep;
        Path = System.IO.Path.GetFullPath(path);
        Folder = System.IO.Path.GetDirectoryName(Path)!;
        TempPath = tempPath ?? Path + ".tmp";
    }

    public string Path { get; }

    public string Folder { get; }

    /// <summary>Never read back: whatever a crash leaves there is thrown away at the next write.</summary>
    public string TempPath { get; }

    /// <exception cref="UnusableFileException">The path holds something that is no regular file, or a link on the way leads out of the user's folders.</exception>
    /// <exception cref="IOException">The write failed (no space, no permission, a read-only file system).</exception>
    public void Replace(ReadOnlySpan<byte> bytes)
    {
        _afterStep?.Invoke(WriteStep.Begin);
        _bounds?.Check(Folder, _kind);
        RefuseAnythingButAFile(Path);
        try
        {
            using var stream = CreateTemp();
            stream.Write(bytes);
            _afterStep?.Invoke(WriteStep.TempWritten);
            stream.Flush(flushToDisk: true);
            _afterStep?.Invoke(WriteStep.TempSynced);
        }
        catch
        {
            DiscardTemp(); // on a full disk a half-written copy would only take more of the space a retry needs
            throw;
        }
        // Looked at again just before the rename, the moment it could replace a node of another kind.
        RefuseAnythingButAFile(Path);
        File.Move(TempPath, Path, overwrite: true);
        _afterStep?.Invoke(WriteStep.Renamed);
        SyncFolder(Folder);
        _afterStep?.Invoke(WriteStep.DirectorySynced);
    }

    /// <summary>
    /// Moves a damaged file aside to <c>PATH.corrupt-TIME</c> (with -2, -3, ... while that name is taken by
    /// anything, a link included), durably, so the game can start afresh without losing it.
    /// </summary>
    /// <returns>Where the file now is.</returns>
    /// <exception cref="IOException">The move or forcing the folder to disk failed.</exception>
    public string MoveAside(DateTime now)
    {
        var wanted = $"{Path}.corrupt-{now:yyyyMMdd'T'HHmmss}";
        var aside = wanted;
        for (var n = 2; FileNode.KindAt(aside) != NodeKind.Missing; n++) aside = $"{wanted}-{n}";
        File.Move(Path, aside);
        SyncFolder(Folder);
        return aside;
    }

    /// <summary>Removes the temporary file (or a link in its place) if there is one.</summary>
    public void DiscardTemp()
    {
        try
        {
            File.Delete(TempPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is never read, and the next write removes it before it makes its own.
        }
    }

    /// <summary>Forces a folder's entries (a rename into it) to disk.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere renames are made durable by the file system itself
        var fd = LibC.Open(folder, LibC.ReadOnly | LibC.FolderOnly | LibC.CloseOnExec, 0);
        if (fd < 0)
        {
            var words = LibC.LastError(out var error);
            throw new UnusableFileException(folder, $"Cannot open the folder '{folder}' to force it to disk: {words}.", error);
        }
        try
        {
            if (LibC.Fsync(fd) != 0)
            {
                var words = LibC.LastError(out var error);
                throw new UnusableFileException(folder, $"Cannot force the folder '{folder}' to disk: {words}.", error);
            }
        }
        finally
        {
            _ = LibC.Close(fd);
        }
    }

    /// <summary>Throws unless the path is missing, a regular file or a link (which a rename replaces, never follows).</summary>
    internal static void RefuseAnythingButAFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return;
        var found = Node.AtPath(path).Kind;
        if (found is NodeKind.Missing or NodeKind.Regular or NodeKind.Link) return;
        throw new UnusableFileException(path, $"'{path}' is {found.Describe()}; the game writes only a regular file or a new path, so it was left as it is");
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
            return CreateNew(TempPath, _kind);
        }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(Folder); // the first write in a new folder
            return CreateNew(TempPath, _kind);
        }
        catch (IOException exception) when (exception.HResult == Exists)
        {
            File.Delete(TempPath);
            return CreateNew(TempPath, _kind); // something put back meanwhile fails this write; the next one tries again
        }
    }

    private const int Exists = 17;

    /// <summary>A new file with the kind's permissions, unbuffered so that a flush to disk covers every byte.</summary>
    internal static FileStream CreateNew(string path, FileKind kind)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        var fd = LibC.Open(path, LibC.WriteOnly | LibC.Create | LibC.Exclusive | LibC.NoFollow | LibC.CloseOnExec, kind.Mode);
        if (fd >= 0) return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
        var words = LibC.LastError(out var error);
        if (error == LibC.NoSuchEntry) throw new DirectoryNotFoundException($"Cannot create '{path}': {words}.");
        throw error == LibC.Permission
            ? new UnauthorizedAccessException($"Cannot create '{path}': {words}.")
            : new IOException($"Cannot create '{path}': {words}.", error);
    }
}
