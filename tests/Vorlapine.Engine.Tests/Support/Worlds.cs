using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Registry;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Behaviours;

namespace Vorlapine.Engine.Tests.Support;

public static class Worlds
{
    public static TypeRegistry Types() => new TypeRegistry()
        .AddComponentsOf(typeof(a).Assembly)
        .AddComponentsOf(typeof(World).Assembly)
        .AddComponentsOf(typeof(Worlds).Assembly);

    public static World Create()
    {
        var types = Types();
        return new World(new WorldOptions { Types = types, SceneLoader = new SceneLoader(types), Services = _ => InertServices.Create() });
    }

    /// <summary>Writes a scene file into a fresh temporary folder and returns its path.</summary>
    public static string SceneFile(string json, string name = "scene.json")
    {
        var folder = Directory.CreateTempSubdirectory("vorlapine-test-").FullName;
        var file = Path.Combine(folder, name);
        File.WriteAllText(file, json);
        return file;
    }
}
