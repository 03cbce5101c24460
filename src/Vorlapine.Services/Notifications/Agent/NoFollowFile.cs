using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vorlapine.Services.Notifications.Agent;

/// <summary>
/// Opens files that must never be reached through a symbolic link: the system refuses the open when the last
/// part of the path is one, so a link planted in the folder cannot redirect a read or a write.
/// </summary>
public static class NoFollowFile
{
    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int ReadWrite = 2;
    private const int Create = 0x40;
    private const int Exclusive = 0x80;
    private const int Truncate = 0x200;
    private const int CloseOnExec = 0x80000;
    private const int LinkLoop = 40; // ELOOP: the path ends in a symbolic link
    private const int NoSuchFile = 2;
    private const int SetDescriptorFlags = 2; // F_SETFD
    private const int DescriptorCloseOnExec = 1; // FD_CLOEXEC

    // The flag's value differs between the 64-bit ARM and the x86 Linux kernels.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    /// <summary>Opens for reading; null when there is no such file.</summary>
    public static FileStream? OpenRead(string path) => Open(path, ReadOnly, FileAccess.Read, missingIsNull: true);

    /// <summary>Opens for reading and writing, creating it (owner-only) when missing.</summary>
    public static FileStream OpenOrCreate(string path) => Open(path, ReadWrite | Create, FileAccess.ReadWrite, missingIsNull: false)!;

    /// <summary>Creates a new file (owner-only) that must not exist yet: for temporary files replaced into place.</summary>
    public static FileStream CreateNew(string path) => Open(path, WriteOnly | Create | Exclusive, FileAccess.Write, missingIsNull: false)!;

    /// <summary>Opens for writing from empty, creating it (owner-only) when missing.</summary>
    public static FileStream Rewrite(string path) => Open(path, WriteOnly | Create | Truncate, FileAccess.Write, missingIsNull: false)!;

    private static FileStream? Open(string path, int flags, FileAccess access, bool missingIsNull)
    {
        var fd = Native.open(path, flags | NoFollow | CloseOnExec, Convert.ToInt32("600", 8));
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error == NoSuchFile && missingIsNull) return null;
            if (error == LinkLoop)
                throw new IOException($"'{path}' is a symbolic link; it is not followed. Remove it so the game can write its own file there.");
            throw new IOException($"Cannot open '{path}': {Marshal.GetPInvokeErrorMessage(error)}.");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), access, bufferSize: 0);
    }

    /// <summary>
    /// Takes over an open file this process inherited, when it is the regular file at <paramref name="path"/> (reached
    /// through no link); null otherwise, and the descriptor is then left as it is. It is no longer passed on to
    /// processes started from here.
    /// </summary>
    public static FileStream? Adopt(int descriptor, string path)
    {
        string? opened;
        try
        {
            opened = File.ResolveLinkTarget($"/proc/self/fd/{descriptor}", returnFinalTarget: false)?.FullName;
        }
        catch (IOException)
        {
            return null;
        }
        if (opened != path || new FileInfo(path).LinkTarget is not null) return null;
        if (Native.fcntl(descriptor, SetDescriptorFlags, DescriptorCloseOnExec) != 0) return null;
        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.ReadWrite, bufferSize: 0);
    }

    /// <summary>Lets processes started from here inherit the open file until the returned value is disposed.</summary>
    public static IDisposable Inheritable(FileStream file)
    {
        var fd = (int)file.SafeFileHandle.DangerousGetHandle();
        if (Native.fcntl(fd, SetDescriptorFlags, 0) != 0)
            throw new IOException($"Cannot hand the open file down to a started process: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}.");
        return new CloseOnExecAgain(fd);
    }

    private sealed class CloseOnExecAgain(int fd) : IDisposable
    {
        public void Dispose() => _ = Native.fcntl(fd, SetDescriptorFlags, DescriptorCloseOnExec);
    }

    /// <summary>Takes an exclusive lock on the open file without waiting; false when another open file has it.</summary>
    public static bool TryLock(FileStream file)
    {
        const int exclusive = 2, noWait = 4;
        return Native.flock((int)file.SafeFileHandle.DangerousGetHandle(), exclusive | noWait) == 0;
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(int fd, int operation);

        [DllImport("libc", SetLastError = true)]
        public static extern int fcntl(int fd, int command, int argument);
    }
}
