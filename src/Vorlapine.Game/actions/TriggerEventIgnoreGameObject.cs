/*
 * Reacts to one kind of trigger contact and turns it into a stored object and a machine event.
 * Contacts arrive by one of two routes, chosen by GameObjectOwner: the machine calls the
 * OwnerTrigger methods for its own owner, while a specified object is watched through a callback
 * on a forwarder. Enter registers that callback and follows changes of the object variable; Exit
 * undoes both. Either route ends in Check, which does the filtering.
 */
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Game.Actions;

/// <summary>
/// Watches trigger contacts of one kind on the machine's owner or on a specified object, skips the listed
/// objects, filters the rest by tag, stores the other object and sends an event. Never finishes: it stays live
/// while its state is active.
/// </summary>
[ActionCategory(ActionCategory.Physics)]
[ActionDescription("Habilita o triguer para o objeto atual, e ignora o triguer para os outros")]
public sealed class TriggerEventIgnoreGameObject : MachineAction
{
    public OwnerChoice? GameObjectOwner;

    public ContactKind trigger;

    [EditAsTag]
    public TextVariable? collideTag;

    public MachineEvent? sendEvent;

    [VariableOnly]
    public ObjectVariable? storeCollider;

    public ObjectVariable?[] gameObjectsToIgnore = [];

    /// <summary>
    /// Kept after Exit, so the next Enter looks it up again only when it is null or no longer
    /// alive.
    /// </summary>
    private ITriggerForwarder? cachedProxy;

    // Made once, so registering and contacts allocate nothing.
    private readonly Action<MachineVariable> _ownerChanged;
    /// <summary>
    /// Filled on first use by CallbackFor, so that RemoveCallback hands over the same delegate
    /// AddCallback registered.
    /// </summary>
    private Action<ICollider>? _enterCallback;
    private Action<ICollider>? _stayCallback;
    private Action<ICollider>? _exitCallback;
    /// <summary>
    /// The variable whose Changed event was joined in Enter. Exit leaves this one, even if
    /// GameObjectOwner holds another by then.
    /// </summary>
    private ObjectVariable? _subscribed;

    public TriggerEventIgnoreGameObject() => _ownerChanged = _ => UpdateCallback();

    public override void Reset()
    {
        GameObjectOwner = null;
        trigger = ContactKind.Enter;
        collideTag = new TextVariable(value: "Untagged");
        sendEvent = null;
        storeCollider = null;
        gameObjectsToIgnore = [new ObjectVariable()];
    }

    public override void Preprocess()
    {
        // A missing choice counts as the machine's owner. Only that case needs delivery by the
        // machine; a specified object gets its forwarder in Enter.
        GameObjectOwner ??= OwnerChoice.UseOwner();
        if (GameObjectOwner.Option == OwnerOption.UseOwner) Machine.DeliverOwnerTriggers(trigger);
    }

    public override void Enter()
    {
        if (GameObjectOwner is not { Option: OwnerOption.SpecifiedObject } owner) return;
        if (cachedProxy is null || !References.IsAlive(cachedProxy)) GetProxyComponent();
        AddCallback();
        _subscribed = owner.Object;
        if (_subscribed is not null) _subscribed.Changed += _ownerChanged;
    }

    public override void Exit()
    {
        if (GameObjectOwner is not { Option: OwnerOption.SpecifiedObject }) return;
        RemoveCallback();
        if (_subscribed is not null) _subscribed.Changed -= _ownerChanged;
        _subscribed = null;
    }

    public override void OwnerTriggerEnter(ICollider other)
    {
        // With a specified object, contacts of the machine's owner are dropped here, as the
        // forwarder's callback brings the wanted ones.
        if (GameObjectOwner is { Option: OwnerOption.UseOwner }) TriggerEnter(other);
    }

    public override void OwnerTriggerStay(ICollider other)
    {
        if (GameObjectOwner is { Option: OwnerOption.UseOwner }) TriggerStay(other);
    }

    public override void OwnerTriggerExit(ICollider other)
    {
        if (GameObjectOwner is { Option: OwnerOption.UseOwner }) TriggerExit(other);
    }

    public override string ErrorCheck() => PhysicsSetup.Message(Machine.ResolveWatched(GameObjectOwner));

    private void GetProxyComponent()
    {
        // Cleared first, so when no object resolves the old forwarder is forgotten and AddCallback
        // does nothing.
        cachedProxy = null;
        var watched = Machine.ResolveWatched(GameObjectOwner);
        if (watched is null) return;
        cachedProxy = Machine.Forwarders.GetOrAdd(watched, trigger);
    }

    private void AddCallback()
    {
        if (cachedProxy is not null && References.IsAlive(cachedProxy)) cachedProxy.AddCallback(CallbackFor(trigger));
    }

    private void RemoveCallback()
    {
        if (cachedProxy is not null && References.IsAlive(cachedProxy)) cachedProxy.RemoveCallback(CallbackFor(trigger));
    }

    private void UpdateCallback()
    {
        // The order matters: the callback must leave the old forwarder before GetProxyComponent
        // overwrites the reference, or the previous object would go on raising contacts here.
        RemoveCallback();
        GetProxyComponent();
        AddCallback();
    }

    private void StoreCollisionInfo(ICollider collisionInfo)
    {
        if (storeCollider is not null) storeCollider.Value = collisionInfo.Object;
    }

    private void TriggerEnter(ICollider other) => Check(ContactKind.Enter, other);

    private void TriggerStay(ICollider other) => Check(ContactKind.Stay, other);

    private void TriggerExit(ICollider other) => Check(ContactKind.Exit, other);

    private void Check(ContactKind kind, ICollider other)
    {
        // With trigger set to Enter, a Stay or Exit contact ends here and changes nothing.
        if (kind != trigger) return;
        var otherObject = other.Object;
        var ignored = gameObjectsToIgnore;
        for (var i = 0; i < ignored.Length; i++)
        {
            // Empty slots in the list are skipped; the first entry holding the other object drops
            // the contact.
            if (ignored[i] is { } entry && entry.Holds(otherObject)) return;
        }
        if (!TagRule.Matches(collideTag?.Value, otherObject)) return;
        // Stored before the event goes out, so whatever the event sets off can already read the
        // new object. A contact filtered out above leaves the earlier value in place.
        StoreCollisionInfo(other);
        Machine.SendEvent(sendEvent);
    }

    /// <summary>
    /// Any value other than Stay or Exit falls to the Enter callback.
    /// </summary>
    private Action<ICollider> CallbackFor(ContactKind kind) => kind switch
    {
        ContactKind.Stay => _stayCallback ??= Machine.AsHook(this, TriggerStay),
        ContactKind.Exit => _exitCallback ??= Machine.AsHook(this, TriggerExit),
        _ => _enterCallback ??= Machine.AsHook(this, TriggerEnter),
    };
}
