using Vorlapine.Files;

namespace Vorlapine.Engine.Files;

/// <summary>
/// Reads a file the user named (a scene, a script) through the game's file layer: only a regular file, and only
/// up to <see cref="MaxBytes"/>, so a FIFO cannot hang the game and a device such as /dev/zero cannot fill its memory.
/// </summary>
public static class UserFile
{
    public static long MaxBytes => FileKinds.Scene.MaxBytes;

    /// <summary>The limit as the messages name it.</summary>
    public static string MaxSize => FileKinds.Scene.MaxSize;

    /// <summary>The whole file as text (UTF-8 unless it starts with another encoding's mark).</summary>
    /// <exception cref="UserFileException">The file is missing, not a regular file, too large or unreadable.</exception>
    public static string ReadText(string path)
    {
        try
        {
            return SafeRead.Text(path, FileKinds.Scene) ?? throw new UserFileException($"no file '{path}'");
        }
        catch (UnusableFileException refused)
        {
            throw new UserFileException(refused.Message);
        }
    }

    /// <summary>Why <see cref="ReadText"/> would refuse the file now, or null when it can be read.</summary>
    public static string? Problem(string path) => SafeRead.Problem(path, FileKinds.Scene);
}

/// <summary>A user-named file that cannot be read; the message names the file and says why.</summary>
public sealed class UserFileException(string message) : IOException(message);
