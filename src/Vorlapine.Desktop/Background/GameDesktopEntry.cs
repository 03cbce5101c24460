using Vorlapine.Desktop.Cli;

namespace Vorlapine.Desktop.Background;

/// <summary>
/// The game's entry in the desktop's list of applications and its icon, kept by a copy run from a clone or an
/// unpacked archive so the desktop and its notifications find the game. An installed copy keeps none: the
/// package's entry and icon are the ones the desktop should use.
/// </summary>
public static class GameDesktopEntry
{
    public const string Name = "vorlapine";

    /// <summary>The icon shipped beside the executable.</summary>
    public static string ShippedIcon => Path.Combine(AppContext.BaseDirectory, "Assets", Name + ".svg");

    public static string EntryPath(XdgFolders xdg) => Path.Combine(xdg.Applications, Name + ".desktop");

    public static string IconPath(XdgFolders xdg) => Path.Combine(xdg.ScalableIcons, Name + ".svg");

    /// <summary>
    /// Writes the entry and the icon when the entry is missing, starts nothing any more, or is the game's own and
    /// names another copy (the executable moved, or a later checkout runs). An entry of someone else's that still
    /// starts something is left as it is, and so is one that starts this copy, whatever else the player changed.
    /// </summary>
    public static void Keep(XdgFolders xdg, GameCommand command, InstalledCopy? installed)
    {
        var entry = EntryPath(xdg);
        if (installed is not null)
        {
            RemoveOwn(xdg);
            if (installed.Fault is { } fault) throw new IOException(fault);
            return;
        }
        if (new FileInfo(entry).LinkTarget is not null) return;
        if (OwnFile.Read(entry) is { } existing && !Stale(existing, command))
        {
            if (DesktopEntryReader.IsOwn(existing)) DesktopFile.MakeReadable(entry); // written 0600 by earlier versions
            return;
        }
        var icon = IconPath(xdg);
        DesktopFile.Write(icon, File.ReadAllText(ShippedIcon), xdg.Bounds);
        DesktopFile.Write(entry, DesktopEntryText.Game(DesktopEntryText.Exec(command.File, command.Prefix),
            DesktopEntryText.Exec(command.File, command.With(CommandLine.AgentCommandName)), icon), xdg.Bounds);
    }

    private static bool Stale(string entry, GameCommand command)
    {
        var arguments = DesktopEntryReader.MainValue(entry, "Exec") is { } exec ? DesktopEntryReader.Arguments(exec) : [];
        if (arguments.Count == 0) return true;
        if (Path.IsPathFullyQualified(arguments[0]) && !File.Exists(arguments[0])) return true;
        return DesktopEntryReader.IsOwn(entry) && !arguments.Take(command.Prefix.Count + 1).SequenceEqual(command.Prefix.Prepend(command.File));
    }

    /// <summary>Removes an entry and icon the game wrote when it ran from a clone: in the user's folders they would hide the package's.</summary>
    private static void RemoveOwn(XdgFolders xdg)
    {
        if (OwnFile.Read(EntryPath(xdg)) is not { } entry || !DesktopEntryReader.IsOwn(entry)) return;
        OwnFile.Remove(EntryPath(xdg), xdg.Bounds);
        if (OwnFile.Read(IconPath(xdg)) == File.ReadAllText(ShippedIcon)) OwnFile.Remove(IconPath(xdg), xdg.Bounds);
    }
}
