using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Game.Platform.Engine;

/// <summary>Trigger contact kinds, with the values state machines store.</summary>
public enum ContactKind
{
    Enter = 0,
    Stay = 1,
    Exit = 2,
}

/// <summary>A set of contact kinds.</summary>
[Flags]
public enum ContactKinds
{
    None = 0,
    Enter = 1 << ContactKind.Enter,
    Stay = 1 << ContactKind.Stay,
    Exit = 1 << ContactKind.Exit,
    All = Enter | Stay | Exit,
}

public static class ContactKindExtensions
{
    public static ContactKinds AsSet(this ContactKind kind) => (ContactKinds)(1 << (int)kind);

    public static bool Has(this ContactKinds set, ContactKind kind) => (set & kind.AsSet()) != 0;
}

/// <summary>A component that hears trigger contacts of its own object.</summary>
public interface IContactListener
{
    /// <summary>The kinds this listener wants now; read at each contact.</summary>
    ContactKinds ListensTo { get; }

    void OnContact(ContactKind kind, ICollider other);
}

/// <summary>
/// The seam between physics and the state-machine host: a trigger contact of an object is handed once to
/// each live component on that object that listens for its kind, in component order.
/// </summary>
public interface IContactDispatcher
{
    void Dispatch(ISceneObject sceneObject, ICollider other, ContactKind kind);
}
