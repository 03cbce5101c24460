namespace Vorlapine.Engine.Hosting;

/// <summary>
/// A scene file that could not be loaded: the lines reporting its faults, each with the file and a JSON path
/// (a long list ends with a line saying how many more there were), and how many faults it has.
/// </summary>
public sealed class SceneLoadException(string file, IReadOnlyList<string> faults, int? count = null)
    : Exception($"Scene '{file}' has {count ?? faults.Count} fault(s):{Environment.NewLine}{string.Join(Environment.NewLine, faults)}")
{
    public string File { get; } = file;
    public IReadOnlyList<string> Faults { get; } = faults;
    public int Count { get; } = count ?? faults.Count;
}
