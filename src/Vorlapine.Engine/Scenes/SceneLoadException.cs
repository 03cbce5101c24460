namespace Vorlapine.Engine.Scenes;

/// <summary>
/// A scene file that could not be loaded: its faults as records (a long list keeps the first ones), how many it
/// has, and the lines reporting them, each with the file and a JSON path (a long list ends with a line saying how
/// many more there were).
/// </summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string file, IReadOnlyList<SceneFault> records, int? count = null)
        : this(file, records, count ?? records.Count, SceneFault.Lines(file, records, count ?? records.Count))
    {
    }

    private SceneLoadException(string file, IReadOnlyList<SceneFault> records, int count, IReadOnlyList<string> lines)
        : base($"Scene '{file}' has {count} fault(s):{Environment.NewLine}{string.Join(Environment.NewLine, lines)}")
    {
        (File, Records, Count, Faults) = (file, records, count, lines);
    }

    public string File { get; }

    public IReadOnlyList<SceneFault> Records { get; }

    public int Count { get; }

    /// <summary>The lines that report the faults.</summary>
    public IReadOnlyList<string> Faults { get; }
}
