namespace Vorlapine.Engine.Tests.Physics;

/// <summary>A scene text written to a file of its own, removed again on dispose.</summary>
internal sealed class SceneFile : IDisposable
{
    public SceneFile(string text)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"vorlapine-scene-{Guid.NewGuid():N}.json");
        File.WriteAllText(Path, text);
    }

    public string Path { get; }

    public void Dispose() => File.Delete(Path);
}
