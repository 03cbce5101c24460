/*
 * Declares Linux C library functions for direct calls, with the flag and error numbers they take
 * and give back. Callers such as SafeRead and LockFile join the flags with |, test the returned
 * number for failure, and then ask LastError for the reason. Resolve is the one wrapper that also
 * manages native memory.
 */
using System.Runtime.InteropServices;

namespace Vorlapine.Files.Native;

/// <summary>The C library's file calls the runtime does not offer: opens that refuse links or never wait, and forcing a folder to disk.</summary>
internal static class LibC
{
    public const int ReadOnly = 0;
    public const int WriteOnly = 1;
    public const int ReadWrite = 2;
    public const int Create = 0x40;
    public const int Exclusive = 0x80;
    public const int NoControllingTerminal = 0x100;
    public const int Append = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;

    // These two differ between the ARM and the x86 Linux kernels.
    private static bool Arm => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
    /// <summary>
    /// Worked out at run time, so it cannot be a const. With the other architecture's value the
    /// open would not refuse a link at the end of the path.
    /// </summary>
    public static int NoFollow => Arm ? 0x8000 : 0x20000;
    public static int FolderOnly => Arm ? 0x4000 : 0x10000;

    public const int CurrentFolder = -100;
    public const int EmptyPath = 0x1000;
    public const int DoNotFollow = 0x100;
    /// <summary>
    /// Comes to 0x201: the two fields Node reads out of the record.
    /// </summary>
    public const uint WantTypeAndSize = 0x1 | 0x200;

    public const int NoSuchEntry = 2;
    public const int Interrupted = 4;
    public const int NotAFolder = 20;
    /// <summary>
    /// Open gives this for a refused link but also for too long a chain of links, so SafeRead looks
    /// at the path again before it blames a link.
    /// </summary>
    public const int LinkLoop = 40;
    public const int Permission = 13;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    /// <summary>
    /// The kernel fills a 256-byte record without knowing the array's length, so a shorter array
    /// would be overrun.
    /// </summary>
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    public static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] record);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    public static extern nint Write(int fd, ref byte bytes, nint count);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static extern int Flock(int fd, int operation);

    [DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    public static extern int Fcntl(int fd, int command, int argument);

    /// <summary>
    /// Replaces the descriptor's whole flag set: an argument of 0 clears close-on-exec, 1 sets it.
    /// </summary>
    public const int SetDescriptorFlags = 2; // F_SETFD
    public const int DescriptorCloseOnExec = 1; // FD_CLOEXEC

    [DllImport("libc", EntryPoint = "dup2", SetLastError = true)]
    public static extern int Dup2(int from, int to);

    [DllImport("libc", EntryPoint = "realpath", SetLastError = true)]
    private static extern nint RealPath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, nint resolved);

    [DllImport("libc", EntryPoint = "free")]
    private static extern void Free(nint pointer);

    [DllImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    public static extern int Ftruncate(int fd, long length);

    /// <summary>The path with every link on it followed; null when some part of it is missing.</summary>
    public static string? Resolve(string path)
    {
        // Passing 0 makes realpath allocate the result itself, hence the Free below.
        var resolved = RealPath(path, 0);
        if (resolved == 0) return null;
        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            Free(resolved);
        }
    }

    /// <summary>The last call's error in words.</summary>
    public static string LastError(out int number)
    {
        // Holds only until the next call declared with SetLastError, so ask right after the
        // failure.
        number = Marshal.GetLastPInvokeError();
        return Marshal.GetPInvokeErrorMessage(number);
    }
}
