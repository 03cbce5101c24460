namespace Vorlapine.Files;

/// <summary>A file the game will not read or write as it is; the message names the file and says what is wrong with it.</summary>
public sealed class UnusableFileException : IOException
{
    public UnusableFileException(string path, string message, int systemError = 0)
        : base(message)
    {
        FilePath = path;
        if (systemError != 0) HResult = systemError;
    }

    /// <summary>The file it is about.</summary>
    public string FilePath { get; }
}
