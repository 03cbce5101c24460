using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Registry;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.StateMachines;
using Vorlapine.Engine.StateMachines.Scenes;
using Vorlapine.Game.Actions;
using Vorlapine.Game.Behaviours;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Tests.StateMachines;

/// <summary>A trigger collider for tests: contacts are injected through the world's dispatcher.</summary>
public sealed class TestCollider : Component, ICollider
{
    public bool IsTrigger => true;
}

/// <summary>A world with the state-machine host registered, and helpers to build objects and inject contacts.</summary>
internal sealed class StateMachineRig : IDisposable
{
    public const float Frame = 0.02f;

    public StateMachineRig(ISceneLoader? loader = null, bool showForwarders = false)
    {
        Types = new TypeRegistry().AddComponentsOf(typeof(a).Assembly)
            .AddStateMachines(showForwarders, typeof(TriggerEventIgnoreGameObject).Assembly, typeof(StateMachineRig).Assembly)
            .AddComponent<TestCollider>();
        Loader = new SceneLoader(Types, [new StateMachineReader()]);
        World = new World(new WorldOptions { Types = Types, Services = _ => InertServices.Create(), SceneLoader = loader ?? Loader });
    }

    public TypeRegistry Types { get; }

    /// <summary>The scene loader with the state-machine reader, as the game wires it.</summary>
    public SceneLoader Loader { get; }

    public World World { get; }

    /// <summary>An object with a trigger collider, so it can be the other side of a contact.</summary>
    public (SceneObject Object, TestCollider Collider) Body(string name, string tag = "Untagged")
    {
        var created = World.Scenes.CreateObject(name);
        created.Tag = tag;
        return (created, created.AddComponent<TestCollider>());
    }

    public StateMachine Machine(SceneObject owner, string name = "M")
    {
        var machine = owner.AddComponent<StateMachine>();
        machine.Name = name;
        return machine;
    }

    public void Contact(ISceneObject at, ICollider other, ContactKind kind) => World.Contacts.Dispatch(at, other, kind);

    public void RunFrame() => World.RunFrame(Frame);

    public IReadOnlyList<string> Errors => World.Log.Entries.Where(e => e.Level == Logging.LogLevel.Error).Select(e => e.Text).ToArray();

    /// <summary>Writes the scene into a temporary folder of its own and loads it; returns the loader's warnings.</summary>
    public IReadOnlyList<string> Load(string json) => World.LoadSceneNow(SceneFile(json));

    public static string SceneFile(string json)
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("vorlapine-machines-").FullName, "scene.json");
        File.WriteAllText(file, json);
        return file;
    }

    public void Dispose() => World.Dispose();
}
