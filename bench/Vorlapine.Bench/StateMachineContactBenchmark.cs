using BenchmarkDotNet.Attributes;
using Vorlapine.Engine;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.StateMachines;
using Vorlapine.Game.Actions;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Bench;

/// <summary>
/// Trigger contacts through the whole path: the world's contact dispatcher, the owner's forwarder, the machine and
/// a <see cref="TriggerEventIgnoreGameObject"/> that walks its ignore list, matches the tag, stores the other object
/// and sends its event. One invocation is 1,000 contacts, so the figures are per contact.
/// </summary>
[MemoryDiagnoser]
public class StateMachineContactBenchmark
{
    private const int ContactsPerInvoke = 1_000;
    private World _world = null!;
    private SceneObject _owner = null!;
    private ICollider _other = null!;

    [Params(1, 10, 100)]
    public int IgnoreEntries;

    [GlobalSetup]
    public void Setup()
    {
        _world = new WorldBuilder().WithStateMachines(actionAssemblies: typeof(TriggerEventIgnoreGameObject).Assembly).Build();
        _owner = _world.Scenes.CreateObject("Owner");
        _owner.AddComponent<BenchCollider>();
        var other = _world.Scenes.CreateObject("Player");
        other.Tag = "Player";
        _other = other.AddComponent<BenchCollider>();
        var machine = _owner.AddComponent<StateMachine>();
        machine.Name = "Pickup";
        var hit = machine.Variables.AddObject("hit");
        var collected = machine.AddEvent("Collected");
        var action = machine.AddState("Watching").AddAction<TriggerEventIgnoreGameObject>();
        action.collideTag = new TextVariable(value: "Player");
        action.sendEvent = collected;
        action.storeCollider = hit;
        // Every entry is walked: none of them is the other object.
        action.gameObjectsToIgnore = [.. Enumerable.Range(0, IgnoreEntries).Select(i => new ObjectVariable(value: _world.Scenes.CreateObject($"Ignored{i}")))];
        _world.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = ContactsPerInvoke, Description = "contact: dispatcher -> forwarder -> machine -> action")]
    public void Contact()
    {
        var contacts = _world.Contacts;
        for (var i = 0; i < ContactsPerInvoke; i++) contacts.Dispatch(_owner, _other, ContactKind.Enter);
    }

    public sealed class BenchCollider : Component, ICollider
    {
        public bool IsTrigger => true;
    }
}
