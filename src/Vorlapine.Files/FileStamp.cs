using System.Buffers.Binary;
using Vorlapine.Files.Native;

namespace Vorlapine.Files;

/// <summary>
/// What tells one version of a file from the next without reading it: its kind, its inode, size and change
/// times. A save that writes a new file and renames it over the old one gives a new inode, so it is seen even
/// when the size and the modification time come out the same.
/// </summary>
public readonly record struct FileStamp(NodeKind Kind, ulong Device, ulong Inode, long Size, long ModifiedTicks, long ChangedTicks)
{
    /// <summary>Nothing at the path.</summary>
    public static FileStamp Missing => default;
}

/// <summary>
/// Reads the stamp of a file of a kind, a few times a second if need be: nothing is opened (a FIFO or a device is
/// only looked at), a link is followed only where the kind follows links, and a read allocates nothing.
/// </summary>
public sealed class FileStamps(FileKind kind)
{
    private const int RecordSize = 256;
    private const uint WantStamp = 0x1 | 0x40 | 0x80 | 0x100 | 0x200; // type, mtime, ctime, inode, size
    private const int InodeOffset = 32;
    private const int ChangedOffset = 96;
    private const int ModifiedOffset = 112;
    private const int DeviceMajorOffset = 136;
    private readonly byte[] _record = new byte[RecordSize];
    private readonly FileKind _kind = kind ?? throw new ArgumentNullException(nameof(kind));

    /// <summary>The path's stamp now; <see cref="FileStamp.Missing"/> when nothing is there (or a followed link leads nowhere).</summary>
    public FileStamp Read(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!OperatingSystem.IsLinux()) return Elsewhere(path);
        var flags = _kind.Links == LinkRule.Refused ? LibC.DoNotFollow : 0;
        if (LibC.Statx(LibC.CurrentFolder, path, flags, WantStamp, _record) != 0)
        {
            var error = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            // A folder it cannot look into is a stamp of its own: whatever comes next differs from it.
            return error is LibC.NoSuchEntry or LibC.NotAFolder ? FileStamp.Missing : new FileStamp(NodeKind.Other, 0, 0, 0, 0, 0);
        }
        var record = _record.AsSpan();
        return new FileStamp(
            Node.KindOf(BinaryPrimitives.ReadUInt16LittleEndian(record[Node.ModeOffset..])),
            (ulong)BinaryPrimitives.ReadUInt32LittleEndian(record[DeviceMajorOffset..]) << 32 | BinaryPrimitives.ReadUInt32LittleEndian(record[(DeviceMajorOffset + 4)..]),
            BinaryPrimitives.ReadUInt64LittleEndian(record[InodeOffset..]),
            (long)BinaryPrimitives.ReadUInt64LittleEndian(record[Node.SizeOffset..]),
            Ticks(record[ModifiedOffset..]),
            Ticks(record[ChangedOffset..]));
    }

    // A statx time: whole seconds, then nanoseconds.
    private static long Ticks(ReadOnlySpan<byte> time) =>
        BinaryPrimitives.ReadInt64LittleEndian(time) * TimeSpan.TicksPerSecond + BinaryPrimitives.ReadUInt32LittleEndian(time[8..]) / 100;

    private static FileStamp Elsewhere(string path)
    {
        var file = new FileInfo(path);
        if (file.Exists) return new FileStamp(NodeKind.Regular, 0, 0, file.Length, file.LastWriteTimeUtc.Ticks, file.CreationTimeUtc.Ticks);
        return Directory.Exists(path) ? new FileStamp(NodeKind.Folder, 0, 0, 0, Directory.GetLastWriteTimeUtc(path).Ticks, 0) : FileStamp.Missing;
    }
}
