namespace Vorlapine.Files;

/// <summary>What a path names, as the system reports it.</summary>
public enum NodeKind
{
    Missing,
    Regular,
    Folder,
    Link,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,
    Other,
}

/// <summary>Plain words for each kind, to follow "is".</summary>
public static class NodeKindWords
{
    public static string Describe(this NodeKind kind) => kind switch
    {
        NodeKind.Missing => "missing",
        NodeKind.Regular => "a regular file",
        NodeKind.Folder => "a folder",
        NodeKind.Link => "a symbolic link",
        NodeKind.Fifo => "a FIFO (named pipe)",
        NodeKind.CharacterDevice => "a character device",
        NodeKind.BlockDevice => "a block device",
        NodeKind.Socket => "a socket",
        _ => "a file of an unknown kind",
    };
}
