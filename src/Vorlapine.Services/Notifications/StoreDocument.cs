using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Notifications;

/// <summary>Everything the centre keeps: the permission answer, the channels and the notifications by identifier.</summary>
internal sealed class StoreDocument
{
    /// <summary>The format this code writes and the newest it reads.</summary>
    public const int CurrentFormat = StoreFormat.Current;

    [JsonPropertyOrder(-1)]
    [JsonConverter(typeof(WholeNumberConverter))]
    public int Format { get; set; } = CurrentFormat;

    /// <summary>The player's last answer; never RequestPending, a question is not kept across runs.</summary>
    public PermissionStatus Permission { get; set; }

    /// <summary>How many times the player said "Don't allow"; the second makes it final.</summary>
    public int Denials { get; set; }

    public Dictionary<string, NotificationChannel> Channels { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<int, StoredNotification> Notifications { get; set; } = [];

    /// <summary>Members this build does not know, outside the channels and notifications; written back as read.</summary>
    [JsonIgnore]
    public UnknownMembers? Unknown { get; set; }

    /// <summary>
    /// Members this build does not know inside channel records, by channel identifier: a channel keeps its
    /// settings once registered, so they stay with it.
    /// </summary>
    [JsonIgnore]
    public Dictionary<string, UnknownMembers> UnknownInChannels { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether anything read is kept beyond what this build writes.</summary>
    public bool HasUnknown() => Unknown is not null || UnknownInChannels.Count > 0 || Notifications.Values.Any(entry => entry.Unknown is not null);

    /// <summary>A reason the document cannot be right, or null when it can be used.</summary>
    public string? Fault()
    {
        if (Format < 1) return $"format {Format} is not a format version";
        if (!Enum.IsDefined(Permission) || Permission == PermissionStatus.RequestPending) return $"permission {(int)Permission} is not an answer";
        if (Denials < 0) return "the count of denials is negative";
        if (Channels is null || Notifications is null) return "channels or notifications are missing";
        foreach (var (id, channel) in Channels)
        {
            if (channel is null || channel.Id != id || id.Length == 0) return $"channel '{id}' does not match its record";
        }
        foreach (var (id, entry) in Notifications)
        {
            if (entry?.Notification is null || entry.Channel is null) return $"notification {id} lacks its record or channel";
            if (entry.Status is not (NotificationStatus.Scheduled or NotificationStatus.Delivered))
                return $"notification {id} has status {(int)entry.Status}, which is not kept";
        }
        return null;
    }
}

/// <summary>One notification the centre knows, pending or delivered.</summary>
internal sealed class StoredNotification
{
    /// <summary>
    /// Members this build does not know in this record and in its notification: kept while the record is (an
    /// update keeps them); sending the identifier anew or cancelling drops them with it.
    /// </summary>
    [JsonIgnore]
    public UnknownMembers? Unknown { get; set; }

    public string Channel { get; set; } = "";

    public NotificationStatus Status { get; set; }

    /// <summary>Delivered and drawn; false while pending, or when its channel or the permission kept it hidden.</summary>
    public bool Shown { get; set; }

    public Notification Notification { get; set; } = new();

    /// <summary>The desktop's identifier while it shows this notification, so an update replaces it and a cancel closes it.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public uint? DesktopId { get; set; }

    /// <summary>
    /// When the process that showed it on the desktop closed while the desktop still showed it (by the machine's
    /// clock). The desktop hands a click only to the process that posted, so the next process to hold the store
    /// posts it again over the same desktop notification and listens for the click itself.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public DateTime? UnattendedSince { get; set; }
}

/// <summary>Local date-times as wall-clock text to the tick, without an offset: fire times are local by definition.</summary>
internal sealed class LocalDateTimeConverter : JsonConverter<DateTime>
{
    private const string Format = "yyyy-MM-dd'T'HH:mm:ss.fffffff";

    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.GetString();
        if (text is null || !DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value))
            throw new JsonException($"'{text}' is not a date-time of the form {Format}.");
        return DateTime.SpecifyKind(value, DateTimeKind.Local);
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString(Format, CultureInfo.InvariantCulture));
}

[JsonSourceGenerationOptions(
    WriteIndented = true,
    UseStringEnumConverter = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    Converters = [typeof(LocalDateTimeConverter)])]
[JsonSerializable(typeof(StoreDocument))]
internal sealed partial class StoreJson : JsonSerializerContext;
