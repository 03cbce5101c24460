using System.Diagnostics;
using System.Globalization;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Services.Notifications;
using Vorlapine.Services.Notifications.Agent;

namespace Vorlapine.Desktop.Background;

/// <summary>
/// Keeps a delivery agent alive while the game has reminders pending, or has left some on the desktop for the agent to
/// listen for: after each save that leaves one so it starts the agent unless one runs, and keeps the login entry in
/// step with the pending ones. Runs on the store's writer thread, after
/// the save is on disk, so a starting agent always reads what made it start.
/// </summary>
/// <param name="desktopReachable">False when this session has no desktop to post to: an agent could show nothing, so none is started.</param>
public sealed class AgentLauncher(AgentPlace place, ILog log, Func<bool> desktopReachable)
{
    private readonly object _gate = new();
    private string? _lastFault;

    /// <summary>Called after each save with what waits outside the game; never throws, it says what failed once.</summary>
    public void AfterSave(SavedOutlook outlook) => Keep(() =>
    {
        // A reminder left on the desktop is gone after a logout: only pending ones need the login entry.
        place.KeepAutostart(outlook.Pending);
        if ((outlook.Pending || outlook.Unattended) && desktopReachable()) StartUnlessRunning();
    }, endsFault: outlook.Pending);

    /// <summary>
    /// Called once the game holds the store: a login entry left by an earlier run (one that ended before its
    /// last save, or a build that wrote one regardless of the permission) goes when nothing waits to be shown.
    /// </summary>
    public void AtStart(bool pending)
    {
        if (!pending) Keep(() => place.KeepAutostart(false), endsFault: false);
    }

    private void Keep(Action work, bool endsFault)
    {
        lock (_gate)
        {
            try
            {
                work();
                // Only a pending reminder's entry working again ends a fault: removing an entry says nothing of writing one.
                if (endsFault) _lastFault = null;
            }
            // An argument the login entry cannot hold (a data folder whose path has a line break) is one of these too.
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or System.ComponentModel.Win32Exception)
            {
                var fault = $"Cannot keep the reminder agent for '{place.Folder}' running: {exception.Message} Reminders due while the game is closed show at its next start.";
                if (fault != _lastFault) log.Error(fault);
                _lastFault = fault;
            }
        }
    }

    /// <summary>
    /// Starts the agent with no terminal (its standard streams are closed pipes, and it detaches itself), unless one
    /// runs. The agent's lock is taken first and handed down to it, so it is held from this decision on: a save
    /// just after this one finds it taken, however slowly the agent starts.
    /// </summary>
    private void StartUnlessRunning()
    {
        using var handedDown = AgentLock.TryTakeEmpty(place.Folder);
        if (handedDown is null) return;
        var start = new ProcessStartInfo(place.Command.File)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // Not the game's folder: the agent must not keep a folder busy that the player may remove.
            WorkingDirectory = "/",
        };
        foreach (var argument in place.Command.With(place.AgentArguments)) start.ArgumentList.Add(argument);
        start.Environment[AgentLock.HandedDownVariable] = handedDown.Descriptor.ToString(CultureInfo.InvariantCulture);
        Process agent;
        using (handedDown.HandDown()) agent = Process.Start(start) ?? throw new IOException($"'{place.Command.File}' did not start.");
        using (agent)
        {
            handedDown.Name(agent.Id);
            agent.StandardInput.Close();
            agent.StandardOutput.Close();
            agent.StandardError.Close();
        }
    }
}
