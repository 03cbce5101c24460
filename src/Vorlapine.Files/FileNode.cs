using Vorlapine.Files.Native;

namespace Vorlapine.Files;

/// <summary>What is at a path, found out without opening it (a FIFO or a device is never opened to ask).</summary>
public static class FileNode
{
    /// <summary>The kind of the path itself, a link not followed.</summary>
    public static NodeKind KindAt(string path)
    {
        if (OperatingSystem.IsLinux()) return Node.AtPath(path).Kind;
        if (Directory.Exists(path)) return NodeKind.Folder;
        return File.Exists(path) ? NodeKind.Regular : NodeKind.Missing;
    }
}
