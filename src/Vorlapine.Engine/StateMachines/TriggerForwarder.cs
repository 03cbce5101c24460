using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines;

/// <summary>
/// The one path a trigger contact takes into state machines: listens at the contact dispatcher for its kind on
/// its object, passes the contact to that object's machines that asked for the kind, then to each callback.
/// </summary>
[HiddenFromAuthors]
public abstract class TriggerForwarder : Component, IContactListener, ITriggerForwarder, IHostPart
{
    private World? _world;
    private Action<ICollider>?[] _callbacks = new Action<ICollider>?[4];
    private int _count;
    private int _dispatching;
    private bool _holes;

    private protected TriggerForwarder(ContactKind kind) => Kind = kind;

    public ContactKind Kind { get; }

    /// <summary>Hidden unless the world's registry offers forwarders to scene authors (see <see cref="StateMachineTypes"/>).</summary>
    public bool HiddenFromAuthors => !World.Types.ShownToAuthors(GetType());

    private World World => _world ?? throw new InvalidOperationException(
        $"{GetType().Name} is not on a scene object yet: add it to an object first.");

    void IHostPart.Receive(HostParts host) => _world = host.Get<World>(this);

    /// <summary>Callbacks registered now.</summary>
    public int CallbackCount
    {
        get
        {
            var live = 0;
            for (var i = 0; i < _count; i++)
            {
                if (_callbacks[i] is not null) live++;
            }
            return live;
        }
    }

    ContactKinds IContactListener.ListensTo => Kind.AsSet();

    public void AddCallback(Action<ICollider> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_count == _callbacks.Length) Array.Resize(ref _callbacks, _count * 2);
        _callbacks[_count++] = callback;
    }

    public void RemoveCallback(Action<ICollider> callback)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_callbacks[i] != callback) continue;
            if (_dispatching > 0)
            {
                // Keep the slots in place while a contact walks them.
                _callbacks[i] = null;
                _holes = true;
            }
            else
            {
                Array.Copy(_callbacks, i + 1, _callbacks, i, _count - i - 1);
                _callbacks[--_count] = null;
            }
            return;
        }
    }

    void IContactListener.OnContact(ContactKind kind, ICollider other)
    {
        if (kind != Kind || !Object.ActiveInHierarchy) return;
        // Callbacks registered while this contact is handed out (a state entered because of it) hear the next one.
        var count = _count;
        _dispatching++;
        try
        {
            var components = Object.Components;
            var componentCount = components.Count;
            for (var i = 0; i < componentCount && i < components.Count; i++)
            {
                if (components[i] is StateMachine machine && machine.IsAlive) machine.DeliverOwnerContact(kind, other);
            }
            for (var i = 0; i < count; i++)
            {
                var callback = _callbacks[i];
                if (callback is null) continue;
                try
                {
                    callback(other);
                }
                catch (Exception exception)
                {
                    World.ReportException("trigger forwarder callback", this, exception);
                }
            }
        }
        finally
        {
            if (--_dispatching == 0 && _holes) Compact();
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_callbacks[i] is { } callback) _callbacks[kept++] = callback;
        }
        Array.Clear(_callbacks, kept, _count - kept);
        _count = kept;
        _holes = false;
    }
}

/// <summary>Forwards trigger enters of its object.</summary>
internal sealed class EnterTriggerForwarder() : TriggerForwarder(ContactKind.Enter);

/// <summary>Forwards trigger stays of its object.</summary>
internal sealed class StayTriggerForwarder() : TriggerForwarder(ContactKind.Stay);

/// <summary>Forwards trigger exits of its object.</summary>
internal sealed class ExitTriggerForwarder() : TriggerForwarder(ContactKind.Exit);
