/*
 * Lets a caller on Linux judge a path by what was actually opened. OpenWithoutWaiting gets a
 * descriptor from libc's open, KindAndSize then asks statx about that same handle, and Describe
 * words the kind for a refusal message. The caller owns the handle and must dispose it, also when
 * KindAndSize throws. A failed open or statx becomes a UserFileException naming the path.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vorlapine.Engine.Files;

/// <summary>
/// Opens a path without waiting (a FIFO with no writer would block a plain open) and reads its kind from the
/// opened handle, so nothing can swap the file between the check and the read.
/// </summary>
internal static class UnixFile
{
    public enum Kind
    {
        Regular,
        Folder,
        Fifo,
        CharacterDevice,
        BlockDevice,
        Socket,
        Other,
    }

    private const int ReadOnly = 0;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint WantTypeAndSize = 0x1 | 0x200;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    // The statx record's layout is the same on every Linux architecture.
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;

    public static SafeFileHandle OpenWithoutWaiting(string path)
    {
        var descriptor = Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        // Descriptor 0 is valid, so only a negative result means failure.
        if (descriptor >= 0) return new SafeFileHandle(descriptor, ownsHandle: true);
        var error = Marshal.GetLastPInvokeError();
        if (error is NoSuchEntry or NotAFolder) throw new UserFileException($"no file '{path}'");
        throw new UserFileException($"'{path}' cannot be opened ({Marshal.GetPInvokeErrorMessage(error)})");
    }

    public static (Kind Kind, long Size) KindAndSize(SafeFileHandle handle, string path)
    {
        var record = new byte[StatxSize];
        var added = false;
        try
        {
            // The reference keeps a dispose on another thread from closing the descriptor while
            // statx uses its raw number; the finally block releases it only if it was taken.
            handle.DangerousAddRef(ref added);
            // The empty path with the EmptyPath flag makes statx examine the descriptor itself, so
            // the path is not looked up again.
            if (Statx((int)handle.DangerousGetHandle(), "", EmptyPath, WantTypeAndSize, record) != 0)
                throw new UserFileException($"'{path}' cannot be examined ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        var mode = BinaryPrimitives.ReadUInt16LittleEndian(record.AsSpan(ModeOffset));
        var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(record.AsSpan(SizeOffset));
        // The top four bits of the mode hold the kind, the lower twelve the permissions: 0x81A4 &
        // 0xF000 gives 0x8000, Regular.
        var kind = (mode & 0xF000) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Folder,
            0x1000 => Kind.Fifo,
            0x2000 => Kind.CharacterDevice,
            0x6000 => Kind.BlockDevice,
            0xC000 => Kind.Socket,
            _ => Kind.Other,
        };
        return (kind, size);
    }

    /// <summary>
    /// Regular has no wording of its own and would fall to the last arm, so pass only kinds being
    /// refused.
    /// </summary>
    public static string Describe(Kind kind) => kind switch
    {
        Kind.Folder => "a folder",
        Kind.Fifo => "a FIFO (named pipe)",
        Kind.CharacterDevice => "a character device",
        Kind.BlockDevice => "a block device",
        Kind.Socket => "a socket",
        _ => "a file of an unknown kind",
    };

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] record);
}
