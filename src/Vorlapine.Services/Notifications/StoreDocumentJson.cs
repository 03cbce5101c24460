using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vorlapine.Services.Notifications;

/// <summary>The store document to and from its JSON text, carrying the members this build does not know.</summary>
internal static class StoreDocumentJson
{
    private const string ChannelsMember = "channels";
    private const string NotificationsMember = "notifications";

    /// <summary>The document in the JSON, with what it holds beyond the known members kept on it.</summary>
    public static StoreDocument? Read(JsonElement root)
    {
        var document = root.Deserialize(StoreJson.Default.StoreDocument);
        if (document is null) return null;
        if (UnknownMembers.Find(root, JsonSerializer.SerializeToNode(document, StoreJson.Default.StoreDocument)) is not { } unknown)
            return document;

        // Records in the maps are found by identifier; the maps' own keys are identifiers, not members.
        if (unknown.Take(ChannelsMember) is { } inChannels)
        {
            foreach (var (id, members) in inChannels.Inside) document.UnknownInChannels[id] = members;
        }
        if (unknown.Take(NotificationsMember) is { } inNotifications)
        {
            foreach (var (id, members) in inNotifications.Inside)
            {
                if (int.TryParse(id, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var key) &&
                    document.Notifications.TryGetValue(key, out var entry))
                    entry.Unknown = members;
            }
        }
        document.Unknown = unknown.IsEmpty ? null : unknown;
        return document;
    }

    /// <summary>The document's JSON text; call while nothing changes it.</summary>
    public static byte[] Write(StoreDocument document)
    {
        if (!document.HasUnknown()) return JsonSerializer.SerializeToUtf8Bytes(document, StoreJson.Default.StoreDocument);

        var root = JsonSerializer.SerializeToNode(document, StoreJson.Default.StoreDocument)!.AsObject();
        document.Unknown?.AddTo(root);
        if (root[ChannelsMember] is JsonObject channels)
        {
            foreach (var (id, members) in document.UnknownInChannels)
            {
                if (channels[id] is JsonObject channel) members.AddTo(channel);
            }
        }
        if (root[NotificationsMember] is JsonObject notifications)
        {
            foreach (var (id, entry) in document.Notifications)
            {
                if (entry.Unknown is { } members && notifications[id.ToString(CultureInfo.InvariantCulture)] is JsonObject written)
                    members.AddTo(written);
            }
        }
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            root.WriteTo(writer);
        return buffer.WrittenSpan.ToArray();
    }
}
