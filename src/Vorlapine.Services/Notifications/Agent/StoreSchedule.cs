using System.Text.Json;
using Vorlapine.Files;
using Vorlapine.Game.Notifications;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Notifications.Agent;

/// <summary>What the store says is still to come, read without its lock: the file is only ever replaced whole.</summary>
/// <param name="Next">
/// The earliest fire time of a pending notification; null when none is pending, or when the player has not allowed
/// notifications, since then none would be shown and the game marks them at its next start.
/// </param>
/// <param name="Fault">Why the store cannot be used; the agent then leaves it alone and ends.</param>
/// <param name="Unattended">
/// The latest time a closing process left a notification on the desktop for another to listen for; null when none.
/// </param>
public sealed record StoreSchedule(DateTime? Next, string? Fault, DateTime? Unattended = null)
{
    /// <summary>Whether a notification left on the desktop is still to be taken over at <paramref name="now"/>.</summary>
    public bool ToTakeOver(DateTime now) => Unattended is { } since && Notifications.Unattended.StillToTake(since, now);

    /// <summary>Reads the store in the folder; a missing store has nothing pending.</summary>
    public static StoreSchedule Read(string folder)
    {
        var path = Path.Combine(folder, NotificationStore.FileName);
        byte[] bytes;
        try
        {
            // Never waits: a FIFO or a device swapped in under a waiting agent is refused, not read.
            if (SafeRead.Bytes(path, FileKinds.NotificationStore) is not { } read) return new StoreSchedule(null, null);
            bytes = read;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return new StoreSchedule(null, $"Cannot read the notification store: {exception.Message}");
        }
        try
        {
            // Read as the store reads itself: a newer format is left alone, a corrupt one to the game.
            using var json = JsonDocument.Parse(bytes);
            var root = json.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("format", out var format) &&
                format.ValueKind == JsonValueKind.Number && StoreFormat.IsNewer(format))
                return new StoreSchedule(null, $"The notification store '{path}' has format {format.GetRawText()}, newer than this game reads ({StoreFormat.Current}).");
            var document = StoreDocumentJson.Read(root);
            if (document is null) return new StoreSchedule(null, $"The notification store '{path}' holds null.");
            if (document.Fault() is { } fault) return new StoreSchedule(null, $"The notification store '{path}' cannot be used: {fault}.");
            DateTime? next = null;
            DateTime? unattended = null;
            var allowed = document.Permission == PermissionStatus.Allowed;
            foreach (var entry in document.Notifications.Values)
            {
                if (allowed && entry.Status == NotificationStatus.Scheduled && (next is null || entry.Notification.FireTime.Ticks < next.Value.Ticks))
                    next = entry.Notification.FireTime;
                if (entry.UnattendedSince is { } since && (unattended is null || since.Ticks > unattended.Value.Ticks)) unattended = since;
            }
            return new StoreSchedule(next, null, unattended);
        }
        catch (JsonException exception)
        {
            // The game moves a corrupt store aside at its next start; the agent touches nothing.
            return new StoreSchedule(null, $"The notification store '{path}' is corrupt: {exception.Message}");
        }
    }
}
