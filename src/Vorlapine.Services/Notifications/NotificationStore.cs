using System.Text.Json;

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
/// Holds a lock file beside it while open, so a second running copy of the game cannot overwrite what the
/// first one saves.
/// </summary>
internal sealed class NotificationStore : IDisposable
{
    public const string FileName = "notifications.json";
    public const string LockFileName = "notifications.lock";

    private FileStream? _lock;

    private readonly DurableFile _file;
    private readonly Func<DateTime> _now;

    public NotificationStore(string folder, Action<SaveStep>? afterSaveStep, Func<DateTime> now)
    {
        _file = new DurableFile(System.IO.Path.Combine(folder, FileName), afterSaveStep);
        _now = now;
    }

    public string Path => _file.Path;

    /// <summary>How long to wait for the lock while another process holds it; zero answers at once.</summary>
    public TimeSpan LockWait { get; init; }

    /// <summary>Reads the document. Returns the outcome and the error line to log, if any.</summary>
    public (StoreOpening Outcome, StoreDocument Document, string? Error) Open()
    {
        if (TakeLock() is { } inUse) return (StoreOpening.Refused, new StoreDocument(), inUse);
        DiscardTemp();
        byte[] bytes;
        try
        {
            if (!File.Exists(Path) && !Directory.Exists(Path)) return (StoreOpening.Opened, new StoreDocument(), null);
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return (StoreOpening.Refused, new StoreDocument(),
                $"Cannot read the notification store '{Path}': {exception.Message} Notifications are unavailable until it can be read.");
        }

        var format = ReadFormat(bytes, out var why);
        if (format > StoreDocument.CurrentFormat)
        {
            return (StoreOpening.Refused, new StoreDocument(),
                $"The notification store '{Path}' has format {format}, newer than this game reads ({StoreDocument.CurrentFormat}); it was left untouched. " +
                "Notifications are unavailable: update the game, or move the file away to start over.");
        }
        if (why is null)
        {
            try
            {
                var document = JsonSerializer.Deserialize(bytes, StoreJson.Default.StoreDocument);
                why = document is null ? "it holds null" : document.Fault();
                if (why is null) return (StoreOpening.Opened, document!, null);
            }
            catch (JsonException exception)
            {
                why = exception.Message;
            }
        }
        return MoveAside(why);
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    /// <summary>Takes the store for this process; the error line when another process has it.</summary>
    private string? TakeLock()
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        try
        {
            Directory.CreateDirectory(folder);
            // An exclusive open is an advisory lock here, released by the system when the process ends.
            _lock = OpenLock(System.IO.Path.Combine(folder, LockFileName));
            return null;
        }
        catch (IOException exception) when (Directory.Exists(folder))
        {
            return $"The notification store '{Path}' is in use by another running copy of the game ({exception.Message}); " +
                "notifications are unavailable in this one until that one closes.";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be made or locked: saving reports it, as it would without the lock.
            return null;
        }
    }

    /// <summary>Opens the lock file exclusively, trying again for <see cref="LockWait"/> while another process has it.</summary>
    private FileStream OpenLock(string path)
    {
        var deadline = Environment.TickCount64 + (long)LockWait.TotalMilliseconds;
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (Environment.TickCount64 < deadline && File.Exists(path))
            {
                Thread.Sleep(20);
            }
        }
    }

    /// <summary>Serializes the document; call while nothing changes it.</summary>
    public static byte[] Serialize(StoreDocument document) => JsonSerializer.SerializeToUtf8Bytes(document, StoreJson.Default.StoreDocument);

    public void Write(ReadOnlySpan<byte> bytes) => _file.Replace(bytes);

    /// <summary>The format version, or 0 with the reason when the file is not a JSON object with a whole-number "format".</summary>
    private static int ReadFormat(byte[] bytes, out string? why)
    {
        try
        {
            using var json = JsonDocument.Parse(bytes);
            if (json.RootElement.ValueKind == JsonValueKind.Object &&
                json.RootElement.TryGetProperty("format", out var format) &&
                format.ValueKind == JsonValueKind.Number && format.TryGetInt32(out var value))
            {
                why = null;
                return value;
            }
            why = "it has no whole-number \"format\"";
            return 0;
        }
        catch (JsonException exception)
        {
            why = bytes.Length == 0 ? "it is empty" : exception.Message;
            return 0;
        }
    }

    private (StoreOpening, StoreDocument, string?) MoveAside(string why)
    {
        var aside = FreeName($"{Path}.corrupt-{_now():yyyyMMdd'T'HHmmss}");
        try
        {
            File.Move(Path, aside);
            DurableFile.SyncDirectory(_file.Folder);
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

    private static string FreeName(string wanted)
    {
        var name = wanted;
        for (var n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{wanted}-{n}";
        return name;
    }

    private void DiscardTemp()
    {
        try
        {
            File.Delete(_file.TempPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is never read; failing to remove it harms nothing.
        }
    }
}
