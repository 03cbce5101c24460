using System.Text.Json;
using Vorlapine.Engine.Registry;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// Collects the faults of one scene file; every fault names the file and a JSON path. Past the
/// first <see cref="ListedFaults"/> faults are only counted: a file of millions of faults is reported as fast
/// as a clean one.
/// </summary>
public sealed class SceneCheck(string file, TypeRegistry types)
{
    public const int ListedFaults = 1000;
    private readonly List<SceneFault> _faults = [];
    // Every declared object, with its components' class names once it has any.
    private readonly Dictionary<string, List<string>?> _componentsByObject = new(StringComparer.Ordinal);
    private readonly HashSet<(string Object, string Component)> _components = [];
    private readonly Dictionary<string, string?> _remembered = new(StringComparer.Ordinal);

    public string File { get; } = file;

    public TypeRegistry Types { get; } = types;

    /// <summary>The faults listed: the first <see cref="ListedFaults"/>.</summary>
    public IReadOnlyList<SceneFault> Records => _faults;

    /// <summary>The listed faults as lines.</summary>
    public IReadOnlyList<string> Faults => [.. _faults.Select(fault => fault.ToString())];

    /// <summary>Every fault found, listed or not.</summary>
    public int FaultCount { get; private set; }

    /// <summary>Reports a fault: where, what was found, what was expected.</summary>
    public void Fault(string jsonPath, string found, string expected)
    {
        if (FaultCount++ >= ListedFaults) return;
        _faults.Add(new SceneFault(File, jsonPath, found, expected));
    }

    /// <summary>True when the file declares an object with this path from the scene root.</summary>
    public bool HasObject(string path) => _componentsByObject.ContainsKey(path);

    /// <summary>Class names of the components the file puts on the object at this path.</summary>
    public IReadOnlyList<string> ComponentsOf(string path) => _componentsByObject.GetValueOrDefault(path) ?? [];

    /// <summary>
    /// A fault text worked out once per file: lists of every registered type or every name of a machine are built
    /// once, however many faults name them, so reporting stays linear in the file's size.
    /// </summary>
    public string? Remember(string key, Func<string?> make)
    {
        if (!_remembered.TryGetValue(key, out var text)) _remembered[key] = text = make();
        return text;
    }

    /// <summary>Names the scene itself declares, for a fault text: the first few, and how many more there are.</summary>
    public static string NameList(IReadOnlyCollection<string> names)
    {
        const int shown = 20;
        var listed = string.Join(", ", names.Take(shown));
        return names.Count <= shown ? listed : $"{listed} and {names.Count - shown} more";
    }

    /// <summary>True when the file puts a component of this class name on the object at this path.</summary>
    public bool HasComponent(string path, string typeName) => _components.Contains((path, typeName));

    /// <summary>A short description of a JSON value for fault texts; "nothing" for a member the file leaves out.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Undefined => "nothing",
        JsonValueKind.String => $"text \"{Shorten(value.GetString() ?? "")}\"",
        JsonValueKind.Number => $"number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"boolean {value.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {value.GetArrayLength()}",
        _ => "an object",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    internal void DeclareObject(string path) => _componentsByObject[path] = null;

    internal void DeclareComponent(string objectPath, string typeName)
    {
        (_componentsByObject[objectPath] ??= []).Add(typeName);
        _components.Add((objectPath, typeName));
    }
}
