using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vorlapine.Services.Notifications;

/// <summary>
/// Members of a stored object that this build does not know (a newer one may have written them), and the
/// same for the known members inside it that are objects; written back unchanged after the known ones.
/// </summary>
internal sealed class UnknownMembers
{
    private readonly List<KeyValuePair<string, JsonElement>> _own = [];
    private readonly Dictionary<string, UnknownMembers> _inside = new(StringComparer.Ordinal);

    /// <summary>
    /// What <paramref name="read"/> holds beyond <paramref name="known"/>, the same object as this build writes
    /// it; null when nothing.
    /// </summary>
    public static UnknownMembers? Find(JsonElement read, JsonNode? known)
    {
        if (read.ValueKind != JsonValueKind.Object || known is not JsonObject knownObject) return null;
        var found = new UnknownMembers();
        foreach (var member in read.EnumerateObject())
        {
            if (!knownObject.TryGetPropertyValue(member.Name, out var value))
                found._own.Add(new(member.Name, member.Value.Clone()));
            else if (Find(member.Value, value) is { } inner)
                found._inside[member.Name] = inner;
        }
        return found._own.Count == 0 && found._inside.Count == 0 ? null : found;
    }

    /// <summary>What is kept inside the known member of that name, taken out of this tree; null when nothing.</summary>
    public UnknownMembers? Take(string name) => _inside.Remove(name, out var inner) ? inner : null;

    /// <summary>The unknown members inside each known member, by name (as for records in a map by identifier).</summary>
    public IEnumerable<KeyValuePair<string, UnknownMembers>> Inside => _inside;

    public bool IsEmpty => _own.Count == 0 && _inside.Count == 0;

    /// <summary>Adds the kept members to the object as written now; members it has already win.</summary>
    public void AddTo(JsonObject written)
    {
        foreach (var (name, value) in _own)
        {
            if (!written.ContainsKey(name)) written[name] = Node(value);
        }
        foreach (var (name, inner) in _inside)
        {
            if (written[name] is JsonObject child) inner.AddTo(child);
        }
    }

    private static JsonNode? Node(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => JsonObject.Create(value),
        JsonValueKind.Array => JsonArray.Create(value),
        _ => JsonValue.Create(value),
    };
}
