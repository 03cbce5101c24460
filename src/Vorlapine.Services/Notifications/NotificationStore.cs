using System.Text.Json;
using Vorlapine.Files;

namespace Vorlapine.Services.Notifications;

/// <summary>How opening the store went.</summary>
internal enum StoreOpening
{
    /// <summary>Read, or there was none yet.</summary>
    Opened,

    /// <summary>Unusable and moved aside; the centre starts empty.</summary>
    MovedAside,

    /// <summary>Unusable and left where it is (unreadable, or of a newer format): nothing may be written.</summary>
    Refused,
}

/// <summary>
/// Reads the store file at start and writes it durably; knows nothing of notifications beyond the document.
/// Holds the store's lock while open, so a second running copy of the game cannot overwrite what the first
/// one saves.
/// </summary>
internal sealed class NotificationStore : IDisposable
{
    public const string FileName = "notifications.json";

    private NotificationStoreLock? _lock;

    private readonly DurableFile _file;
    private readonly Func<DateTime> _now;

    /// <param name="heldLock">The store's lock when the caller took it already (after waiting for it); owned from then on.</param>
    public NotificationStore(string folder, Action<SaveStep>? afterSaveStep, Func<DateTime> now, NotificationStoreLock? heldLock = null)
    {
        _file = new DurableFile(System.IO.Path.Combine(folder, FileName), FileKinds.NotificationStore,
            afterStep: afterSaveStep is null ? null : step => afterSaveStep((SaveStep)step));
        _now = now;
        if (heldLock is not null && heldLock.Path != NotificationStoreLock.PathIn(_file.Folder))
            throw new ArgumentException($"The lock '{heldLock.Path}' is not the one of the store '{_file.Path}'.", nameof(heldLock));
        _lock = heldLock;
    }

    public string Folder => _file.Folder;

    public string Path => _file.Path;

    /// <summary>How long to wait for the lock while another process holds it; zero answers at once.</summary>
    public TimeSpan LockWait { get; init; }

    /// <summary>Reads the document. Returns the outcome and the error line to log, if any.</summary>
    public (StoreOpening Outcome, StoreDocument Document, string? Error) Open()
    {
        if (TakeLock() is { } refused) return (StoreOpening.Refused, new StoreDocument(), refused);
        _file.DiscardTemp();
        byte[] bytes;
        try
        {
            if (SafeRead.Bytes(Path, FileKinds.NotificationStore) is not { } read) return (StoreOpening.Opened, new StoreDocument(), null);
            bytes = read;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return (StoreOpening.Refused, new StoreDocument(),
                $"Cannot read the notification store '{Path}': {exception.Message.TrimEnd('.')}. Notifications are unavailable until it can be read.");
        }

        string why;
        try
        {
            using var json = JsonDocument.Parse(bytes);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number)
            {
                why = "it has no number \"format\"";
            }
            else if (StoreFormat.IsNewer(format))
            {
                return (StoreOpening.Refused, new StoreDocument(),
                    $"The notification store '{Path}' has format {format.GetRawText()}, newer than this game reads ({StoreFormat.Current}); it was left untouched. " +
                    "Notifications are unavailable: update the game, or move the file away to start over.");
            }
            else
            {
                var document = StoreDocumentJson.Read(root);
                var fault = document is null ? "it holds null" : document.Fault();
                if (fault is null) return (StoreOpening.Opened, document!, null);
                why = fault;
            }
        }
        catch (JsonException exception)
        {
            why = bytes.Length == 0 ? "it is empty" : exception.Message;
        }
        return MoveAside(why);
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    /// <summary>Takes the store for this process; the error line when it cannot, saying why.</summary>
    private string? TakeLock()
    {
        if (_lock is not null) return null;
        var attempt = NotificationStoreLock.Wait(_file.Folder, LockWait);
        _lock = attempt.Lock;
        return attempt.Outcome switch
        {
            StoreLockOutcome.Taken => null,
            StoreLockOutcome.InUse =>
                $"The notification store '{Path}' is in use by another running copy of the game ({attempt.Reason}); " +
                "notifications are unavailable in this one until that one closes.",
            _ => $"Cannot lock the notification store '{Path}': {attempt.Reason}. " +
                "Notifications are unavailable in this run and nothing is written there.",
        };
    }

    /// <summary>Serializes the document; call while nothing changes it.</summary>
    public static byte[] Serialize(StoreDocument document) => StoreDocumentJson.Write(document);

    public void Write(ReadOnlySpan<byte> bytes) => _file.Replace(bytes);

    private (StoreOpening, StoreDocument, string?) MoveAside(string why)
    {
        string aside;
        try
        {
            aside = _file.MoveAside(_now());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return (StoreOpening.Refused, new StoreDocument(),
                $"The notification store '{Path}' is corrupt ({why}) and could not be moved aside: {exception.Message} " +
                "Notifications are unavailable: move the file away by hand.");
        }
        return (StoreOpening.MovedAside, new StoreDocument(),
            $"The notification store '{Path}' is corrupt ({why}); moved it aside to '{aside}' and started with no channels or notifications.");
    }
}
