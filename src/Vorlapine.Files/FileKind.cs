namespace Vorlapine.Files;

/// <summary>How a kind of file may be reached through a symbolic link.</summary>
public enum LinkRule
{
    /// <summary>A file the player names (a scene, a script): a link is followed, and what it reaches must be a regular file.</summary>
    Followed,

    /// <summary>The game's own file: never opened through a link; a link in its place is replaced by a write, never followed.</summary>
    Refused,

    /// <summary>A file in the user's folders: a link on the way is followed only while it stays inside the user's own folders.</summary>
    InsideUserFolders,
}

/// <summary>One kind of file the game keeps or reads: how large it may be, whether it may be a link, and what happens when it is unusable.</summary>
/// <param name="Name">The file's name, or what it is, as the player knows it.</param>
/// <param name="MaxBytes">The most the game reads from it (or, for a log, writes into it).</param>
/// <param name="WhenUnusable">What the game does when the file cannot be used: a FIFO, a device, a folder, too large, unreadable, garbage.</param>
/// <param name="Mode">The permissions of a file the game creates.</param>
public sealed record FileKind(string Name, long MaxBytes, LinkRule Links, string WhenUnusable, int Mode = FileKind.OwnerOnly)
{
    /// <summary>rw for the owner only.</summary>
    public const int OwnerOnly = 0x180;

    /// <summary>rw for the owner, readable by others: what the desktop expects of its entries and icons.</summary>
    public const int Public = 0x1A4;

    /// <summary>The cap as messages name it ("64 MB", "64 KB").</summary>
    public string MaxSize => MaxBytes >= 1 << 20 ? $"{MaxBytes >> 20} MB" : $"{MaxBytes >> 10} KB";
}
