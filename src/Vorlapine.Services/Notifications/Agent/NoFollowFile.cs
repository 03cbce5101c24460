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
    }
}
