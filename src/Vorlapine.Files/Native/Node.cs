using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Vorlapine.Files.Native;

/// <summary>The kind and size of a path or of an open file, read with statx (its record is the same on every Linux architecture).</summary>
internal static class Node
{
    private const int RecordSize = 256;
    internal const int ModeOffset = 28;
    internal const int SizeOffset = 40;

    /// <summary>What the path itself is, a link not followed; Missing when nothing is there.</summary>
    public static (NodeKind Kind, long Size) AtPath(string path)
    {
        var record = new byte[RecordSize];
        if (LibC.Statx(LibC.CurrentFolder, path, LibC.DoNotFollow, LibC.WantTypeAndSize, record) == 0) return Read(record);
        var words = LibC.LastError(out var error);
        if (error is LibC.NoSuchEntry or LibC.NotAFolder) return (NodeKind.Missing, 0);
        throw new IOException($"'{path}' cannot be examined ({words})");
    }

    /// <summary>What the open file is: asked of the handle, so nothing can be swapped in between.</summary>
    public static (NodeKind Kind, long Size) Of(SafeFileHandle handle, string path)
    {
        var record = new byte[RecordSize];
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (LibC.Statx((int)handle.DangerousGetHandle(), "", LibC.EmptyPath, LibC.WantTypeAndSize, record) != 0)
                throw new IOException($"'{path}' cannot be examined ({LibC.LastError(out _)})");
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        return Read(record);
    }

    private static (NodeKind, long) Read(byte[] record)
    {
        var mode = BinaryPrimitives.ReadUInt16LittleEndian(record.AsSpan(ModeOffset));
        var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(record.AsSpan(SizeOffset));
        return (KindOf(mode), size);
    }

    /// <summary>The kind a statx mode names.</summary>
    internal static NodeKind KindOf(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => NodeKind.Regular,
        0x4000 => NodeKind.Folder,
        0xA000 => NodeKind.Link,
        0x1000 => NodeKind.Fifo,
        0x2000 => NodeKind.CharacterDevice,
        0x6000 => NodeKind.BlockDevice,
        0xC000 => NodeKind.Socket,
        _ => NodeKind.Other,
    };
}
