using Microsoft.Win32.SafeHandles;
using Vorlapine.Files.Native;

namespace Vorlapine.Files;

/// <summary>A small file held open and locked (flock) for as long as a process does a job: never opened through a link, only a regular file.</summary>
public static class LockFile
{
    /// <summary>Opens the file for reading and writing, creating it (with the kind's permissions) when missing.</summary>
    /// <exception cref="UnusableFileException">A link or something other than a regular file is there, or it cannot be opened.</exception>
    public static FileStream OpenOrCreate(string path, FileKind kind) =>
        Open(path, kind, LibC.ReadWrite | LibC.Create, FileAccess.ReadWrite)!;

    /// <summary>Opens an existing file for reading; null when there is none.</summary>
    public static FileStream? OpenExisting(string path, FileKind kind) => Open(path, kind, LibC.ReadOnly, FileAccess.Read);

    /// <summary>Takes an exclusive lock on the open file without waiting; false when another open file has it.</summary>
    public static bool TryLock(FileStream file)
    {
        ArgumentNullException.ThrowIfNull(file);
        const int exclusive = 2, noWait = 4;
        return LibC.Flock((int)file.SafeFileHandle.DangerousGetHandle(), exclusive | noWait) == 0;
    }

    /// <summary>
    /// Takes over an open file this process inherited, when it is the regular file at <paramref name="path"/> (reached
    /// through no link); null otherwise, and the descriptor is then left as it is. It is no longer passed on to
    /// processes started from here.
    /// </summary>
    public static FileStream? Adopt(int descriptor, string path)
    {
        try
        {
            var opened = File.ResolveLinkTarget($"/proc/self/fd/{descriptor}", returnFinalTarget: false)?.FullName;
            if (opened != path || new FileInfo(path).LinkTarget is not null) return null;
            if (Node.Of(new SafeFileHandle(descriptor, ownsHandle: false), path).Kind != NodeKind.Regular) return null;
        }
        catch (IOException)
        {
            return null;
        }
        if (LibC.Fcntl(descriptor, LibC.SetDescriptorFlags, LibC.DescriptorCloseOnExec) != 0) return null;
        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.ReadWrite, bufferSize: 0);
    }

    /// <summary>Lets processes started from here inherit the open file until the returned value is disposed.</summary>
    public static IDisposable Inheritable(FileStream file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var fd = (int)file.SafeFileHandle.DangerousGetHandle();
        if (LibC.Fcntl(fd, LibC.SetDescriptorFlags, 0) != 0)
            throw new IOException($"Cannot hand the open file down to a started process: {LibC.LastError(out _)}.");
        return new CloseOnExecAgain(fd);
    }

    private sealed class CloseOnExecAgain(int fd) : IDisposable
    {
        public void Dispose() => _ = LibC.Fcntl(fd, LibC.SetDescriptorFlags, LibC.DescriptorCloseOnExec);
    }

    private static FileStream? Open(string path, FileKind kind, int flags, FileAccess access)
    {
        var fd = LibC.Open(path, flags | LibC.NoFollow | LibC.NonBlocking | LibC.NoControllingTerminal | LibC.CloseOnExec, kind.Mode);
        if (fd < 0)
        {
            var words = LibC.LastError(out var error);
            if (error == LibC.NoSuchEntry && (flags & LibC.Create) == 0) return null;
            if (error == LibC.LinkLoop)
                throw new UnusableFileException(path, $"'{path}' is a symbolic link; it is not followed. Remove it so the game can write its own file there.", error);
            throw new UnusableFileException(path, $"Cannot open '{path}': {words}.", error);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var (found, _) = Node.Of(handle, path);
        if (found != NodeKind.Regular)
        {
            handle.Dispose();
            throw new UnusableFileException(path, $"'{path}' is {found.Describe()}, not a regular file; it is left as it is.");
        }
        return new FileStream(handle, access, bufferSize: 0);
    }
}
