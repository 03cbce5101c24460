namespace Vorlapine.Services.Notifications.Agent;

/// <summary>Whether a process (the running game, or an agent delivering) holds a store's lock right now.</summary>
public static class StoreLockProbe
{
    public static bool IsHeld(string folder)
    {
        var attempt = NotificationStoreLock.TryTake(folder);
        attempt.Lock?.Dispose();
        return attempt.Outcome == StoreLockOutcome.InUse;
    }
}
