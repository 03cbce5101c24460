using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.StateMachines;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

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

    private readonly SceneFiles _files = new();

    public StateMachineRig(ISceneLoader? loader = null, bool showForwarders = false)
    {
        var builder = TestWorlds.StateMachines(showForwarders, typeof(StateMachineRig).Assembly).WithTypes(types => types.AddComponent<TestCollider>());
        if (loader is not null) builder.WithSceneLoader(_ => loader);
        World = builder.Build();
    }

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

    public IReadOnlyList<string> Errors => World.Log.Entries.Where(e => e.Level == Engine.WorldServices.LogLevel.Error).Select(e => e.Text).ToArray();

    /// <summary>Writes the scene into the rig's folder and loads it; returns the loader's warnings.</summary>
    public IReadOnlyList<string> Load(string json) => World.LoadSceneNow(SceneFile(json));

    /// <summary>Writes the scene into the rig's folder (removed with the rig) and returns its path.</summary>
    public string SceneFile(string json) => _files.Write(json);

    public void Dispose()
    {
        World.Dispose();
        _files.Dispose();
    }
}
