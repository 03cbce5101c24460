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
            throw new FormatException(Where($"malformed JSON ({exception.Message.Split(". ")[0]}); expected {{\"frame\": N, \"do\": [\"verb\", ...]}}"));
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException(Where("expected an object {\"frame\": N, \"do\": [\"verb\", ...]}"));
            foreach (var member in root.EnumerateObject())
            {
                if (member.Name is not ("frame" or "do")) throw new FormatException(Where($"unknown member \"{member.Name}\"; expected \"frame\" and \"do\""));
            }
            if (!root.TryGetProperty("frame", out var frame) || !frame.TryGetInt32(out var at) || at < 0)
                throw new FormatException(Where("\"frame\" must be a whole number, 0 or more"));
            if (!root.TryGetProperty("do", out var act) || act.ValueKind != JsonValueKind.Array || act.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
                throw new FormatException(Where("\"do\" must be an array of texts, the verb first"));
            var words = act.EnumerateArray().Select(e => e.GetString()!).ToArray();
            if (verbs.Problem(words) is { } problem) throw new FormatException(Where(problem));
            return new ScriptStep(at, words);
        }
    }
}

/// <summary>One timed input: the words run before frame <see cref="Frame"/> (0 is the first frame).</summary>
public sealed record ScriptStep(int Frame, IReadOnlyList<string> Words);
