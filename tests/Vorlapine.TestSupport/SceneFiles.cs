namespace Vorlapine.TestSupport;

/// <summary>Scene texts written as files into one folder of their own (so scenes can load each other by name), removed on dispose.</summary>
public sealed class SceneFiles : IDisposable
{
    private readonly TempFolder _folder = new();

    public string Folder => _folder.Path;

    /// <summary>Writes the scene and returns its path.</summary>
    public string Write(string json, string name = "scene.json")
    {
        var file = _folder.File(name);
        System.IO.File.WriteAllText(file, json);
        return file;
    }

    public void Dispose() => _folder.Dispose();
}
