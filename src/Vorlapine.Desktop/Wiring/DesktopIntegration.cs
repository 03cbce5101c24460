using Vorlapine.Desktop.Background;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Services.Notifications;
using Vorlapine.Services.Notifications.Agent;
using Vorlapine.Services.Notifications.Desktop;

namespace Vorlapine.Desktop.Wiring;

/// <summary>The notification centre joined to the desktop: its notification service, the delivery agent and the game's entry.</summary>
public static class DesktopIntegration
{
    /// <summary>How long a starting game waits for an agent that is delivering to let go of the store.</summary>
    private static readonly TimeSpan AgentHandOver = TimeSpan.FromSeconds(2);

    public static NotificationCentre Centre(GameSettings settings, IClock clock, ILog log)
    {
        var channel = log.Channel("notifications");
        var xdg = settings.UserFolders;
        var command = GameCommand.Current();
        var place = AgentPlace.For(settings.DataFolder, xdg, command);
        if (settings.DesktopEntry) InstallEntry(xdg, command, channel);
        var desktop = settings.DesktopNotifications
            ? SessionBusNotifications.ForSession(new DesktopIdentity(GameDesktopEntry.ShippedIcon, GameDesktopEntry.Name, AnswersActivation: true))
            : null;
        // The login entry is kept even then: the next login may well have a desktop.
        var launcher = settings.ReminderAgent ? new AgentLauncher(place, channel, () => desktop?.Unavailable is null) : null;
        var centre = new NotificationCentre(new NotificationCentreSettings
        {
            Folder = GameSetup.DataFolder(settings),
            Desktop = desktop,
            AfterSave = launcher is null ? null : launcher.AfterSave,
            HandOverAtClose = launcher is not null,
            LockWait = AgentRuns(place.Folder) ? AgentHandOver : TimeSpan.Zero,
        }, clock, channel);
        // Only the copy that holds the store speaks for it; another running copy's entry is that one's.
        if (centre.IsAvailable) launcher?.AtStart(centre.RemindersToShow);
        return centre;
    }

    private static bool AgentRuns(string folder)
    {
        try
        {
            return AgentLock.Holder(folder) is not null;
        }
        catch (IOException)
        {
            return false; // a link in the agent's place: no agent of ours runs there
        }
    }

    private static void InstallEntry(XdgFolders xdg, GameCommand command, ILog log)
    {
        var installed = InstalledCopy.Here();
        try
        {
            GameDesktopEntry.Keep(xdg, command, installed);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write the game's desktop entry under '{xdg.Applications}': {exception.Message} " +
                "The desktop may not find the game from its notifications; start with --no-desktop-entry to stop trying.");
        }
        if (installed is not null) return; // its package brings the bus service as it brings the entry
        try
        {
            GameBusService.Keep(xdg, command);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write the game's bus service under '{xdg.BusServices}': {exception.Message} " +
                "A click on a reminder after the game closed may not start it; start with --no-desktop-entry to stop trying.");
        }
    }
}
