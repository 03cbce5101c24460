using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vorlapine.Engine.Files;

/// <summary>
/// Reads a file the user named (a scene, a script): only a regular file, and only up to <see cref="MaxBytes"/>,
/// so a FIFO cannot hang the game and a device such as /dev/zero cannot fill its memory.
/// </summary>
public static class UserFile
{
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>The limit as the messages name it.</summary>
    public const string MaxSize = "64 MB";

    /// <summary>The whole file as text (UTF-8 unless it starts with another encoding's mark).</summary>
    /// <exception cref="UserFileException">The file is missing, not a regular file, too large or unreadable.</exception>
    public static string ReadText(string path)
    {
        using var handle = OpenRegular(path, out var size);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        using var bytes = new MemoryStream((int)Math.Min(size, MaxBytes) + 1);
        try
        {
            CopyAtMost(stream, bytes, MaxBytes + 1);
        }
        catch (IOException exception)
        {
            throw new UserFileException($"'{path}' cannot be read ({exception.Message.TrimEnd('.')})");
        }
        // It may have grown since it was opened.
        if (bytes.Length > MaxBytes) throw TooLarge(path);
        bytes.Position = 0;
        using var reader = new StreamReader(bytes, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Why <see cref="ReadText"/> would refuse the file now, or null when it can be read.</summary>
    public static string? Problem(string path)
    {
        try
        {
            OpenRegular(path, out _).Dispose();
            return null;
        }
        catch (UserFileException refused)
        {
            return refused.Message;
        }
    }

    private static SafeFileHandle OpenRegular(string path, out long size)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new UserFileException($"no file '{path}'");
        if (!OperatingSystem.IsLinux()) return OpenElsewhere(path, out size);
        var handle = UnixFile.OpenWithoutWaiting(path);
        try
        {
            var (kind, length) = UnixFile.KindAndSize(handle, path);
            if (kind != UnixFile.Kind.Regular) throw new UserFileException($"'{path}' is {UnixFile.Describe(kind)}, not a regular file");
            if (length > MaxBytes) throw TooLarge(path);
            size = length;
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static SafeFileHandle OpenElsewhere(string path, out long size)
    {
        try
        {
            var handle = File.OpenHandle(path);
            size = RandomAccess.GetLength(handle);
            if (size <= MaxBytes) return handle;
            handle.Dispose();
            throw TooLarge(path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new UserFileException($"no file '{path}'");
        }
        catch (Exception exception) when (exception is IOException and not UserFileException or UnauthorizedAccessException)
        {
            throw new UserFileException($"'{path}' cannot be opened ({exception.Message.TrimEnd('.')})");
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

    private static UserFileException TooLarge(string path) =>
        new($"'{path}' is larger than {MaxSize}, the most the game reads from one file");
}

/// <summary>A user-named file that cannot be read; the message names the file and says why.</summary>
public sealed class UserFileException(string message) : IOException(message);
