namespace Vorlapine.Desktop.Background;

/// <summary>The game's entry in the desktop's list of applications and its icon, written on the first run only.</summary>
public static class GameDesktopEntry
{
    public const string Name = "vorlapine";

    /// <summary>The icon shipped beside the executable.</summary>
    public static string ShippedIcon => Path.Combine(AppContext.BaseDirectory, "Assets", Name + ".svg");

    /// <summary>Writes the entry and the icon when the entry is missing; an entry the player changed is left as it is.</summary>
    public static void InstallOnce(XdgFolders xdg, GameCommand command)
    {
        var entry = Path.Combine(xdg.Applications, Name + ".desktop");
        if (File.Exists(entry) || new FileInfo(entry).LinkTarget is not null) return;
        var icon = Path.Combine(xdg.ScalableIcons, Name + ".svg");
        OwnFile.Write(icon, File.ReadAllText(ShippedIcon), xdg.Bounds);
        OwnFile.Write(entry, DesktopEntryText.Game(DesktopEntryText.Exec(command.File, command.Prefix), icon), xdg.Bounds);
    }
}
