namespace Vorlapine.Services.Notifications.Agent;

/// <summary>Whether a process (the running game, or an agent delivering) holds a store's lock right now.</summary>
public static class StoreLockProbe
{
    public static bool IsHeld(string folder)
    {
        using var file = NoFollowFile.OpenRead(Path.Combine(folder, NotificationStore.LockFileName));
        return file is not null && !NoFollowFile.TryLock(file);
    }
}
