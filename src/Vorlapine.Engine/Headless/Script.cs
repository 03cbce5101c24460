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
            steps.Add(ScriptLine.Parse(file, lineNumber, line, verbs) with { Source = Path.GetFileName(file), Line = lineNumber });
        }
        return new Script(steps.OrderBy(s => s.Frame).ToArray());
    }
}

/// <summary>One timed input: the words run before frame <see cref="Frame"/> (0 is the first frame).</summary>
/// <param name="Source">The script's file name, and <paramref name="Line"/> its line there, for the line a failing step logs; empty when made in code.</param>
public sealed record ScriptStep(int Frame, IReadOnlyList<string> Words, string Source = "", int Line = 0)
{
    /// <summary>"at FILE:LINE, frame N", or "at frame N" for a step made in code.</summary>
    public string Where => Source.Length == 0 ? $"at frame {Frame}" : $"at {Source}:{Line}, frame {Frame}";

    /// <summary>The error line of a step that failed; the run goes on.</summary>
    public string Failed(Exception exception) => $"Script step {Where} '{string.Join(' ', Words)}' failed: {exception.Message}";
}
