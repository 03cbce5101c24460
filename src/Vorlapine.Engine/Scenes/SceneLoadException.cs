namespace Vorlapine.Engine.Scenes;

/// <summary>
/// A scene file that could not be loaded: its faults as records (a long list keeps the first ones), how many it
/// has, and the lines reporting them, each with the file and a JSON path (a long list ends with a line saying how
/// many more there were).
/// </summary>
public sealed class SceneLoadException(string file, IReadOnlyList<SceneFault> records, int? count = null)
    : Exception($"Scene '{file}' has {count ?? records.Count} fault(s):{Environment.NewLine}{string.Join(Environment.NewLine, SceneFault.Lines(file, records, count ?? records.Count))}")
{
    public string File { get; } = file;

    public IReadOnlyList<SceneFault> Records { get; } = records;

    public int Count { get; } = count ?? records.Count;

    /// <summary>The lines that report the faults.</summary>
    public IReadOnlyList<string> Faults => SceneFault.Lines(File, Records, Count);
}
