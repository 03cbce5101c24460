/*
 * Turns one trimmed, non-blank script line into a ScriptStep, or throws FormatException. Parse
 * reads the JSON and puts the file and line number before any fault; Problem walks the document
 * and returns the first fault as text, or null once the step is set. ScriptVerbs.Problem checks
 * the verb and its word count, while the meaning of the arguments is left to the handler when the
 * step runs.
 */
using System.Text.Json;

namespace Vorlapine.Engine.Headless;

/// <summary>Checks one line of a script and makes its step; every fault is one sentence naming the file and line.</summary>
internal static class ScriptLine
{
    private const string Shape = "{\"frame\": N, \"do\": [\"verb\", ...]}";

    public static ScriptStep Parse(string file, int lineNumber, string line, ScriptVerbs verbs)
    {
        string Where(string fault) => $"{file}:{lineNumber}: {fault}";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(line);
        }
        catch (JsonException exception)
        {
            // Keeps the message only up to its first ". ", dropping the parser's own position:
            // each line is parsed alone, so that position would clash with the script's line
            // number.
            throw new FormatException(Where($"malformed JSON ({exception.Message.Split(". ")[0]}); expected {Shape}"));
        }
        // The step holds an int and strings, no JsonElement, so it outlives the document disposed
        // here.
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
            // JsonDocument keeps repeated members, so repeats are caught here. A JSON null still
            // fills the nullable: {"frame": null, "frame": 1} counts as given twice.
            var seen = name switch { "frame" => frame, "do" => act, _ => null };
            if (seen is not null) return $"\"{name}\" is given twice; give it once";
            if (name == "frame") frame = member.Value;
            else if (name == "do") act = member.Value;
            else return name is null ? $"a member name {LoneSurrogate}" : $"unknown member \"{Shorten(name)}\"; expected \"frame\" and \"do\"";
        }
        if (frame is not { } at) return $"no \"frame\"; expected {Shape}";
        // The kind is tested first because TryGetInt32 throws on anything but a number. 1.5, -1
        // and 3000000000 are all refused.
        if (at.ValueKind != JsonValueKind.Number || !at.TryGetInt32(out var number) || number < 0)
            return $"\"frame\" must be a whole number, 0 or more (found {Describe(at)})";
        if (act is not { ValueKind: JsonValueKind.Array } words)
            return $"\"do\" must be an array of texts, the verb first (found {(act is { } given ? Describe(given) : "nothing")})";
        var texts = new List<string>();
        foreach (var word in words.EnumerateArray())
        {
            // Each accepted word has been added, so texts.Count is the index of the current one.
            if (word.ValueKind != JsonValueKind.String) return $"\"do\"[{texts.Count}] must be a text (found {Describe(word)})";
            if (TextOf(word) is not { } text) return $"\"do\"[{texts.Count}] {LoneSurrogate}";
            texts.Add(text);
        }
        // An empty array gets this far and is refused here as an empty step.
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
