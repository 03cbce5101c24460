using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>
/// Turns a valid scene into a broken one, a few edits at a time: members and items deleted, duplicated,
/// retyped, moved elsewhere, numbers that do not fit, half character pairs, a truncated end. Each edit names
/// its target by an index into the document's nodes, so a shrunk edit list is still a valid one.
/// </summary>
internal static class SceneMutation
{
    public enum Kind { Delete, Retype, Renumber, DuplicateItem, Transplant, DuplicateMember, BrokenEscape, Truncate }

    public readonly record struct Edit(Kind Kind, int Target, int Value)
    {
        public override string ToString() => $"{Kind} {Target} {Value}";
    }

    /// <summary>Values an edit puts in place of a node, as JSON text.</summary>
    public static readonly string[] Values =
    [
        "null", "true", "false", "0", "-1", "1.5", "2147483648", "-2147483649", "9223372036854775808", "1e19", "1e20",
        "1e38", "3.4028236e38", "1e39", "-1e39", "1e300", "-1e300", "1e-30", "1e-40", "1e-320", "\"\"", "\" \"", "\"x\"",
        "\"../../etc/passwd\"", "\"/\"", "\"Car/WheelLF\"", "\"\\u0000\"", "[]", "{}", "[0, 0]", "[0, 0, 0]", "[1e39, 0, 0]",
        "[0, 0, 0, 0]", "[null, null, null]", "{\"var\": \"x\"}", "{\"object\": null}", "{\"object\": \"Car\"}", "{\"type\": \"StateMachine\"}",
    ];

    /// <summary>Numbers an edit puts in place of a number: most fit a 32-bit field, few make physical sense.</summary>
    public static readonly double[] Numbers = [0, -0.0, -1, 1e-30, 1e-7, 0.001, 1e5, 1e6, 1e7, 1e15, 1e19, 1e30, 3.4e38, -3.4e38, 1e39, 2147483647, -2147483648];

    private static readonly string[] Escapes = ["\\ud800", "\\udc00", "x\\udbff", "\\udfff\\ud800", "\\ud800\\ud800", "\\ud83d"];

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string Apply(string scene, IEnumerable<Edit> edits)
    {
        var root = JsonNode.Parse(scene, documentOptions: Options)!;
        var replacements = new List<(string Marker, string Text)>();
        int? truncate = null;
        foreach (var edit in edits)
        {
            var nodes = Nodes(root);
            if (edit.Kind == Kind.Truncate)
            {
                truncate = edit.Target;
                continue;
            }
            if (nodes.Count == 0) break;
            var (parent, key, index, node) = nodes[edit.Target % nodes.Count];
            var marker = $"zzmark{replacements.Count}zz";
            switch (edit.Kind)
            {
                case Kind.Delete:
                    if (parent is JsonObject deleteFrom) deleteFrom.Remove(key!);
                    else ((JsonArray)parent).RemoveAt(index);
                    break;
                case Kind.Renumber:
                    var numbers = nodes.Where(n => n.Node is JsonValue number && number.GetValueKind() == JsonValueKind.Number).ToArray();
                    if (numbers.Length == 0) break;
                    var number = numbers[edit.Target % numbers.Length];
                    Put(number.Parent, number.Key, number.Index, JsonValue.Create(Numbers[edit.Value % Numbers.Length]));
                    break;
                case Kind.Retype:
                    Put(parent, key, index, JsonNode.Parse(Values[edit.Value % Values.Length]));
                    break;
                case Kind.Transplant:
                    Put(parent, key, index, nodes[edit.Value % nodes.Count].Node?.DeepClone());
                    break;
                case Kind.DuplicateItem when parent is JsonArray array:
                    array.Insert(index, node?.DeepClone());
                    break;
                case Kind.DuplicateItem or Kind.DuplicateMember when parent is JsonObject owner:
                    // Written twice under the same name: a tree cannot hold that, so it goes in as text.
                    var value = node?.ToJsonString() ?? "null";
                    owner.Remove(key!);
                    owner[marker] = node;
                    replacements.Add(($"\"{marker}\":", $"{JsonValue.Create(key)!.ToJsonString()}:{value},{JsonValue.Create(key)!.ToJsonString()}:"));
                    break;
                case Kind.BrokenEscape when edit.Value % 2 == 0 && parent is JsonObject named:
                    named.Remove(key!);
                    named[marker] = node;
                    replacements.Add(($"\"{marker}\"", $"\"{Escapes[edit.Value / 2 % Escapes.Length]}\""));
                    break;
                case Kind.BrokenEscape:
                    Put(parent, key, index, JsonValue.Create(marker));
                    replacements.Add(($"\"{marker}\"", $"\"{Escapes[edit.Value / 2 % Escapes.Length]}\""));
                    break;
            }
        }
        var text = root.ToJsonString();
        foreach (var (marker, replacement) in replacements) text = text.Replace(marker, replacement, StringComparison.Ordinal);
        return truncate is { } at && text.Length > 0 ? text[..(at % text.Length)] : text;
    }

    private static void Put(JsonNode parent, string? key, int index, JsonNode? value)
    {
        if (parent is JsonObject owner) owner[key!] = value;
        else ((JsonArray)parent)[index] = value;
    }

    /// <summary>Every node but the root, with where it sits.</summary>
    private static List<(JsonNode Parent, string? Key, int Index, JsonNode? Node)> Nodes(JsonNode root)
    {
        var nodes = new List<(JsonNode, string?, int, JsonNode?)>();
        void Walk(JsonNode? node)
        {
            if (node is JsonObject owner)
            {
                foreach (var (key, value) in owner.ToArray())
                {
                    nodes.Add((owner, key, 0, value));
                    Walk(value);
                }
            }
            else if (node is JsonArray array)
            {
                for (var i = 0; i < array.Count; i++)
                {
                    nodes.Add((array, null, i, array[i]));
                    Walk(array[i]);
                }
            }
        }
        Walk(root);
        return nodes;
    }
}
