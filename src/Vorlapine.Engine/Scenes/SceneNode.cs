using System.Text.Json;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// A value of a scene file at its JSON path, with the check its faults go to. The loader, the value forms and the
/// component readers look members up, test kinds and walk arrays through it, so a fault is reported one way. The
/// path is spelled out only when asked for (a fault, a child's path).
/// </summary>
public readonly struct SceneNode
{
    private readonly string _parent;
    private readonly string? _member;
    private readonly int _index;

    public SceneNode(JsonElement json, string at, SceneCheck check) : this(json, at, null, -1, check)
    {
    }

    /// <summary>A member (<paramref name="member"/>) or an item (<paramref name="index"/>) of the value at <paramref name="parent"/>.</summary>
    internal SceneNode(JsonElement json, string parent, string? member, int index, SceneCheck check)
    {
        Json = json;
        Check = check;
        (_parent, _member, _index) = (parent, member, index);
    }

    public JsonElement Json { get; }

    public SceneCheck Check { get; }

    public string At => _member is not null ? $"{_parent}.{_member}" : _index >= 0 ? $"{_parent}[{_index}]" : _parent;

    public JsonValueKind Kind => Json.ValueKind;

    /// <summary>False for a member the file leaves out.</summary>
    public bool Exists => Json.ValueKind != JsonValueKind.Undefined;

    /// <summary>The text, when the value is one.</summary>
    public string? Text => Json.ValueKind == JsonValueKind.String ? Json.GetString() : null;

    /// <summary>The member of that name: one that does not exist when the file leaves it out or this is no object.</summary>
    public SceneNode this[string name] =>
        new(Json.ValueKind == JsonValueKind.Object && Json.TryGetProperty(name, out var value) ? value : default, At, name, -1, Check);

    /// <summary>Each member of an object with its name, in file order; none for anything else.</summary>
    public IEnumerable<(string Name, SceneNode Value)> Members()
    {
        if (Kind != JsonValueKind.Object) return [];
        var (at, check) = (At, Check);
        return Json.EnumerateObject().Select(member => (member.Name, new SceneNode(member.Value, at, member.Name, -1, check)));
    }

    /// <summary>
    /// The items of an array, each at its index. None for a value left out; none, after reporting it when
    /// <paramref name="expected"/> says what it should be, for anything else that is no array.
    /// </summary>
    public IEnumerable<SceneNode> Items(string? expected = null)
    {
        if (Kind != JsonValueKind.Array)
        {
            if (Exists && expected is not null) Fault(expected);
            return [];
        }
        var (at, check) = (At, Check);
        return Json.EnumerateArray().Select((item, index) => new SceneNode(item, at, null, index, check));
    }

    /// <summary>Reports a fault here: the value the file holds, described, and what it should be.</summary>
    public void Fault(string expected) => Check.Fault(At, SceneCheck.Describe(Json), expected);

    public void Fault(string found, string expected) => Check.Fault(At, found, expected);

    /// <summary>Reports a fault here and returns false, for a check whose answer is that the value cannot be used.</summary>
    public bool Refuse(string expected)
    {
        Fault(expected);
        return false;
    }

    public bool Refuse(string found, string expected)
    {
        Fault(found, expected);
        return false;
    }

    /// <summary>True when the value is of this kind; reports it otherwise ("nothing" for a member left out).</summary>
    public bool Is(JsonValueKind kind, string expected) => Kind == kind || Refuse(expected);

    /// <summary>True when the member is left out or of this kind; reports it otherwise.</summary>
    public bool IsIfGiven(JsonValueKind kind, string expected) => !Exists || Is(kind, expected);

    /// <summary>The value when it is a non-empty text; null after reporting it otherwise.</summary>
    public string? NonEmptyText()
    {
        if (!string.IsNullOrEmpty(Text)) return Text;
        Fault("a non-empty text");
        return null;
    }

    /// <summary>Reports each member that is not one of these; <paramref name="expected"/> lists them (by default each in quotes).</summary>
    public void AllowOnly(string[] names, string? expected = null)
    {
        foreach (var (name, value) in Members())
        {
            if (Array.IndexOf(names, name) < 0) value.Fault("an unknown member", expected ??= string.Join(", ", names.Select(m => $"\"{m}\"")));
        }
    }
}
