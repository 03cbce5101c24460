
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Registry;

namespace Vorlapine.Engine.Tests.Support;

public static class Worlds
{
    /// <summary>The game's, the host's and these tests' components, reading scene files.</summary>
    public static WorldBuilder Builder() => TestWorlds.Scenes(typeof(Worlds).Assembly);

    public static World Create() => Builder().Build();

    /// <summary>A fresh registry of the types of <see cref="Builder"/>'s worlds.</summary>
    public static TypeRegistry Types() => Builder().BuildTypes();

    /// <summary>Loads a scene text through a file of its own, removed once loaded; returns the loader's warnings.</summary>
    public static IReadOnlyList<string> LoadScene(this World world, string json)
    {
        using var files = new SceneFiles();
        return world.LoadSceneNow(files.Write(json));
    }
}
