using System.Text;
using Vorlapine.Services.Notifications.Agent;

namespace Vorlapine.Desktop.Background;

/// <summary>Small files the game puts into the user's folders: written whole through a new temporary file, never through a link.</summary>
public static class OwnFile
{
    /// <summary>Replaces the file with the text; a link in its place is replaced, not followed.</summary>
    public static void Write(string path, string text)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var file = NoFollowFile.CreateNew(temp))
            {
                file.Write(Encoding.UTF8.GetBytes(text));
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            File.Delete(temp);
        }
    }

    /// <summary>Removes the file if it is there; a link is removed itself, its target left alone.</summary>
    public static void Remove(string path)
    {
        if (Directory.Exists(Path.GetDirectoryName(path))) File.Delete(path);
    }

    /// <summary>The file's text, or null when it is missing or a link.</summary>
    public static string? Read(string path)
    {
        try
        {
            using var file = NoFollowFile.OpenRead(path);
            if (file is null) return null;
            using var reader = new StreamReader(file, Encoding.UTF8);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return null;
        }
    }
}
