using System.Text.Json;

namespace Vorlapine.Engine.Headless;

/// <summary>
/// Timed inputs for a headless run, one JSON object per line: {"frame": 10, "do": ["key", "down", "space"]}.
/// Steps of a frame run in file order, before that frame. Blank lines and lines starting with // are skipped.
/// </summary>
public sealed class Script
{
    private Script(IReadOnlyList<ScriptStep> steps) => Steps = steps;

    public IReadOnlyList<ScriptStep> Steps { get; }

    public static Script Empty { get; } = new([]);

    /// <summary>Reads and checks a script; throws <see cref="FormatException"/> naming the file, the line and the fault.</summary>
    public static Script Parse(string file, string text, ScriptVerbs verbs)
    {
        var steps = new List<ScriptStep>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            steps.Add(ParseLine(file, lineNumber, line, verbs));
        }
        return new Script(steps.OrderBy(s => s.Frame).ToArray());
    }

    private const string Shape = "{\"frame\": N, \"do\": [\"verb\", ...]}";

    private static ScriptStep ParseLine(string file, int lineNumber, string line, ScriptVerbs verbs)
    {
        string Where(string fault) => $"{file}:{lineNumber}: {fault}";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(line);
        }
        catch (JsonException exception)
        {
            throw new FormatException(Where($"malformed JSON ({exception.Message.Split(". ")[0]}); expected {Shape}"));
        }
        using (document)
        {
            if (Problem(document.RootElement, verbs, out var step) is { } problem) throw new FormatException(Where(problem));
            return step!;
        }
    }

    private static string? Problem(JsonElement root, ScriptVerbs verbs, out ScriptStep? step)
    {
        step = null;
        if (root.ValueKind != JsonValueKind.Object) return $"found {Describe(root)}; expected an object {Shape}";
        JsonElement? frame = null, act = null;
        foreach (var member in root.EnumerateObject())
        {
            var name = TextOf(member);
            var seen = name switch { "frame" => frame, "do" => act, _ => null };
            if (seen is not null) return $"\"{name}\" is given twice; give it once";
            if (name == "frame") frame = member.Value;
            else if (name == "do") act = member.Value;
            else return name is null ? $"a member name {LoneSurrogate}" : $"unknown member \"{Shorten(name)}\"; expected \"frame\" and \"do\"";
        }
        if (frame is not { } at) return $"no \"frame\"; expected {Shape}";
        if (at.ValueKind != JsonValueKind.Number || !at.TryGetInt32(out var number) || number < 0)
            return $"\"frame\" must be a whole number, 0 or more (found {Describe(at)})";
        if (act is not { ValueKind: JsonValueKind.Array } words || words.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
            return $"\"do\" must be an array of texts, the verb first (found {(act is { } given ? Describe(given) : "nothing")})";
        var texts = new List<string>();
        var index = 0;
        foreach (var word in words.EnumerateArray())
        {
            if (TextOf(word) is not { } text) return $"\"do\"[{index}] {LoneSurrogate}";
            texts.Add(text);
            index++;
        }
        if (verbs.Problem(texts) is { } problem) return problem;
        step = new ScriptStep(number, texts);
        return null;
    }

    private const string LoneSurrogate = "holds a lone surrogate escape (such as \\ud800 without its pair); write whole characters";

    // A lone surrogate escape is valid JSON but no text: reading it throws.
    private static string? TextOf(JsonElement text)
    {
        try
        {
            return text.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string? TextOf(JsonProperty member)
    {
        try
        {
            return member.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : $"{text[..40]}...";

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => Shorten(value.GetRawText()),
        JsonValueKind.String => "a text",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };
}

/// <summary>One timed input: the words run before frame <see cref="Frame"/> (0 is the first frame).</summary>
public sealed record ScriptStep(int Frame, IReadOnlyList<string> Words);
