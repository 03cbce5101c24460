using System.Collections;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.Tests.Support;

/// <summary>Writes what happens to it into a shared journal, so tests can see the order of hooks.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = [];
}

public class Recorder : Component, IStartHook, IFrameHook
{
    public Journal? Journal;
    public string Label = "";
    public bool ThrowInFrame;
    public int Counter;

    public void OnStart() => Journal?.Lines.Add($"{Label}.start");

    public void OnFrame()
    {
        Journal?.Lines.Add($"{Label}.frame");
        if (ThrowInFrame) throw new InvalidOperationException($"{Label} broke");
    }

    public void Bump() => Counter++;

    public void Add(int amount) => Counter += amount;

    private void Hidden() => Counter--;

    public void Touch() => Hidden();

    private IEnumerator CountThree()
    {
        for (var i = 0; i < 3; i++)
        {
            Counter++;
            yield return null;
        }
    }
}

/// <summary>A component with a start hook only: it never gets per-frame calls.</summary>
public sealed class StartOnly : Component, IStartHook
{
    public int Starts;

    public void OnStart() => Starts++;
}

/// <summary>Adds a Recorder to its own object on its first frame.</summary>
public sealed class Spawner : Component, IFrameHook
{
    public Journal? Journal;
    public Recorder? Spawned;

    public void OnFrame()
    {
        if (Spawned is not null) return;
        Spawned = Object.AddComponent<Recorder>();
        Spawned.Journal = Journal;
        Spawned.Label = "spawned";
        Journal?.Lines.Add($"found={Object.GetComponent<Recorder>() is not null}");
    }
}

public sealed class ContactProbe : Component, IContactListener
{
    public ContactKinds Kinds = ContactKinds.All;
    public readonly List<(ContactKind Kind, ICollider Other)> Heard = [];

    public ContactKinds ListensTo => Kinds;

    public void OnContact(ContactKind kind, ICollider other) => Heard.Add((kind, other));
}

public sealed class ProbeCollider : Component, ICollider
{
    public bool IsTrigger => true;
}

/// <summary>Every kind of field a scene may set.</summary>
public sealed class Settings : Component
{
    public float Speed;
    public int Count = 7;
    public string? Title;
    public bool Enabled;
    public ContactKind Kind;
    public System.Numerics.Vector3 Offset;
    public Transform? Target;
    public ISceneObject? Other;
    public Recorder? Peer;
    public ISceneObject?[] Group = [];
    public float tempodanotificação;
}
