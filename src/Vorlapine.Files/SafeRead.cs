using System.Text;
using Microsoft.Win32.SafeHandles;
using Vorlapine.Files.Native;

namespace Vorlapine.Files;

/// <summary>
/// Reads a whole file of a kind: only a regular file, only up to the kind's cap, never through a link the kind
/// refuses. The open never waits (a FIFO with no writer would block a plain open) and the kind is asked of the
/// opened handle, so nothing can be swapped in between the check and the read.
/// </summary>
public static class SafeRead
{
    /// <summary>The file's bytes; null when there is no file at the path.</summary>
    /// <exception cref="UnusableFileException">It is no regular file, too large, a refused link, or unreadable.</exception>
    public static byte[]? Bytes(string path, FileKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (string.IsNullOrEmpty(path)) return null;
        using var handle = OpenRegular(path, kind, out var size);
        if (handle is null) return null;
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        using var bytes = new MemoryStream((int)Math.Min(size, kind.MaxBytes) + 1);
        try
        {
            CopyAtMost(stream, bytes, kind.MaxBytes + 1);
        }
        catch (IOException exception)
        {
            throw new UnusableFileException(path, $"'{path}' cannot be read ({exception.Message.TrimEnd('.')})", exception.HResult);
        }
        // It may have grown since it was opened.
        if (bytes.Length > kind.MaxBytes) throw TooLarge(path, kind);
        return bytes.ToArray();
    }

    /// <summary>The file as text (UTF-8 unless it starts with another encoding's mark); null when there is no file.</summary>
    public static string? Text(string path, FileKind kind)
    {
        if (Bytes(path, kind) is not { } bytes) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Why <see cref="Bytes"/> would refuse the file now ("no file" when it is missing), or null when it can be read.</summary>
    public static string? Problem(string path, FileKind kind)
    {
        try
        {
            using var handle = OpenRegular(path, kind, out _);
            return handle is null ? $"no file '{path}'" : null;
        }
        catch (UnusableFileException refused)
        {
            return refused.Message;
        }
    }

    /// <summary>The open regular file and its size; null when nothing is at the path.</summary>
    internal static SafeFileHandle? OpenRegular(string path, FileKind kind, out long size)
    {
        size = 0;
        if (string.IsNullOrWhiteSpace(path)) return null;
        if (!OperatingSystem.IsLinux()) return OpenElsewhere(path, kind, out size);
        var flags = LibC.ReadOnly | LibC.NonBlocking | LibC.NoControllingTerminal | LibC.CloseOnExec;
        if (kind.Links != LinkRule.Followed) flags |= LibC.NoFollow;
        var descriptor = LibC.Open(path, flags, 0);
        if (descriptor < 0)
        {
            var words = LibC.LastError(out var error);
            if (error is LibC.NoSuchEntry or LibC.NotAFolder) return null;
            if (error == LibC.LinkLoop && kind.Links != LinkRule.Followed && Node.AtPath(path).Kind == NodeKind.Link)
                throw new UnusableFileException(path, $"'{path}' is a symbolic link, which the game does not follow", error);
            throw new UnusableFileException(path, $"'{path}' cannot be opened ({words})", error);
        }
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        try
        {
            var (found, length) = Node.Of(handle, path);
            if (found != NodeKind.Regular) throw new UnusableFileException(path, $"'{path}' is {found.Describe()}, not a regular file");
            if (length > kind.MaxBytes) throw TooLarge(path, kind);
            size = length;
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static SafeFileHandle? OpenElsewhere(string path, FileKind kind, out long size)
    {
        try
        {
            var handle = File.OpenHandle(path);
            size = RandomAccess.GetLength(handle);
            if (size <= kind.MaxBytes) return handle;
            handle.Dispose();
            throw TooLarge(path, kind);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            size = 0;
            return null;
        }
        catch (Exception exception) when (exception is IOException and not UnusableFileException or UnauthorizedAccessException)
        {
            throw new UnusableFileException(path, $"'{path}' cannot be opened ({exception.Message.TrimEnd('.')})");
        }
    }

    private static void CopyAtMost(Stream from, Stream to, long limit)
    {
        var buffer = new byte[81920];
        for (long copied = 0; copied < limit;)
        {
            var read = from.Read(buffer, 0, (int)Math.Min(buffer.Length, limit - copied));
            if (read == 0) return;
            to.Write(buffer, 0, read);
            copied += read;
        }
    }

    private static UnusableFileException TooLarge(string path, FileKind kind) =>
        new(path, $"'{path}' is larger than {kind.MaxSize}, the most the game reads from one file");
}
