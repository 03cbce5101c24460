using System.Security.Cryptography;
using System.Text;
using Vorlapine.Desktop.Cli;

namespace Vorlapine.Desktop.Background;

/// <summary>
/// One store's delivery agent: how it is started and the login entry that starts it. A store in the user's
/// data folder has the plain entry; any other folder one of its own, so two stores never share one.
/// </summary>
/// <param name="Folder">The store's folder, absolute.</param>
/// <param name="Named">True when the folder was given on the command line and must be passed on.</param>
public sealed record AgentPlace(string Folder, bool Named, XdgFolders Xdg, GameCommand Command)
{
    public const string LogFileName = "reminder-agent.log";

    public static AgentPlace For(string? dataFolder, XdgFolders xdg, GameCommand command) => dataFolder is { } named
        ? new AgentPlace(Path.GetFullPath(named), true, xdg, command)
        : new AgentPlace(xdg.GameData, false, xdg, command);

    /// <summary>The agent's arguments after the command's own prefix.</summary>
    public string[] AgentArguments => Named ? [CommandLine.AgentCommandName, "--data-folder", Folder] : [CommandLine.AgentCommandName];

    /// <summary>The login entry; it exists only while a reminder is pending.</summary>
    public string AutostartPath => Path.Combine(Xdg.Autostart, Named ? $"vorlapine-reminders-{FolderKey()}.desktop" : "vorlapine-reminders.desktop");

    public string LogPath => Path.Combine(Folder, LogFileName);

    /// <summary>The install this copy is, if any: its login entry then starts the installed command, which outlives updates.</summary>
    public InstalledCopy? Installed { get; init; } = InstalledCopy.Here();

    /// <summary>Writes or removes the login entry to match whether a reminder is pending.</summary>
    public void KeepAutostart(bool pending)
    {
        if (!pending)
        {
            OwnFile.Remove(AutostartPath, Xdg.Bounds);
            return;
        }
        var exec = Installed is { } installed
            ? DesktopEntryText.Exec(installed.Launcher, AgentArguments)
            : DesktopEntryText.Exec(Command.File, Command.With(AgentArguments));
        var text = DesktopEntryText.Autostart(exec);
        if (OwnFile.Read(AutostartPath) != text) DesktopFile.Write(AutostartPath, text, Xdg.Bounds);
    }

    private string FolderKey() => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Folder)))[..12];
}
