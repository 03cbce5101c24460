using System.Text.Json;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Notifications;

/// <summary>
/// Readies the store's JSON code before it is first needed: the first save, which a fresh start makes in
/// its first frame, otherwise builds the serializer's metadata and compiles it there, about 70 ms. Writes
/// and reads a made-up document in memory only: no file, no state of the game.
/// </summary>
public static class NotificationStoreWarmUp
{
    public static void Run()
    {
        using var json = JsonDocument.Parse(StoreDocumentJson.Write(Sample()));
        StoreDocumentJson.Read(json.RootElement);
    }

    /// <summary>A document the store would accept, with a member of every kind set, so every part is readied.</summary>
    internal static StoreDocument Sample()
    {
        var document = new StoreDocument { Permission = PermissionStatus.Allowed, Denials = 1 };
        document.Channels["warm-up"] = NotificationChannel.ForReminders("warm-up", "Warm-up", "") with { VibrationPattern = [1] };
        document.Notifications[1] = new StoredNotification
        {
            Channel = "warm-up",
            Status = NotificationStatus.Scheduled,
            DesktopId = 1,
            UnattendedSince = DateTime.UnixEpoch,
            Notification = new Notification { Title = "", FireTime = DateTime.UnixEpoch, CustomTimestamp = DateTime.UnixEpoch, RepeatInterval = TimeSpan.FromMinutes(1) },
        };
        return document;
    }
}
