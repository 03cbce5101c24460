using System.Diagnostics;
using Vorlapine.Desktop.Background;
using Vorlapine.Services.Notifications.Agent;
using Vorlapine.Services.Notifications.Desktop;

namespace Vorlapine.Desktop.Cli;

/// <summary>
/// The delivery agent's process: detached from any terminal, logging to a file in the data folder, delivering
/// pending reminders to the desktop until none is left or a signal stops it.
/// </summary>
public static class AgentCommand
{
    public static int Run(LaunchRequest request, TextWriter errors)
    {
        var place = AgentPlace.For(request.DataFolder, XdgFolders.Current(), GameCommand.Current());
        // Read once and cleared, so a game this agent starts is not told of a lock that is not its own.
        var handedDown = Environment.GetEnvironmentVariable(AgentLock.HandedDownVariable);
        Environment.SetEnvironmentVariable(AgentLock.HandedDownVariable, null);
        FileLog log;
        try
        {
            Directory.CreateDirectory(place.Folder);
            log = new FileLog(place.LogPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"vorlapine: the reminder agent cannot write its log '{place.LogPath}': {exception.Message}");
            return ReminderAgent.Refused;
        }
        Detach.FromTerminal();
        using (log)
        {
            using var signals = new StopSignals();
            using var desktop = SessionBusNotifications.ForSession(new DesktopIdentity(GameDesktopEntry.ShippedIcon, GameDesktopEntry.Name));
            var settings = new ReminderAgentSettings
            {
                Folder = place.Folder,
                Desktop = desktop,
                Log = log,
                PendingChanged = place.KeepAutostart,
                HandedDownLock = handedDown,
                Open = () => OpenGame(place, log, desktop),
            };
            return signals.ExitCode(new ReminderAgent(settings).Run(signals.Stop));
        }
    }

    /// <summary>The player clicked a reminder: start the game on the same store, or bring the running one forward.</summary>
    private static void OpenGame(AgentPlace place, FileLog log, SessionBusNotifications desktop)
    {
        try
        {
            if (StoreLockProbe.IsHeld(place.Folder))
            {
                var answered = false;
                desktop.ActivateGame(yes => answered = yes);
                desktop.Drain(TimeSpan.FromSeconds(3));
                log.Info(answered
                    ? "The player clicked a reminder; the running game was asked to come forward."
                    : "The player clicked a reminder; the game runs but did not answer on the session bus, so it stays where it is.");
                return;
            }
            var start = new ProcessStartInfo(place.Command.File) { UseShellExecute = false, WorkingDirectory = "/" };
            foreach (var argument in place.Command.With(place.Named ? ["--data-folder", place.Folder] : [])) start.ArgumentList.Add(argument);
            using var game = Process.Start(start);
            log.Info($"The player clicked a reminder; started the game (process {game?.Id}).");
        }
        catch (Exception exception) when (exception is IOException or System.ComponentModel.Win32Exception)
        {
            log.Error($"The player clicked a reminder, but the game did not start: {exception.Message}");
        }
    }
}
