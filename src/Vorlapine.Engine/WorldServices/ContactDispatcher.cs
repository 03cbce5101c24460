using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.WorldServices;

/// <summary>Hands a trigger contact to each live contact listener on the object, once, in component order.</summary>
public sealed class ContactDispatcher : IContactDispatcher
{
    private readonly Action<string, Component, Exception> _onError;

    internal ContactDispatcher(Action<string, Component, Exception> onError) => _onError = onError;

    /// <summary>Contacts handed out so far.</summary>
    public long Delivered { get; private set; }

    public void Dispatch(ISceneObject sceneObject, ICollider other, ContactKind kind)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        ArgumentNullException.ThrowIfNull(other);
        if (!sceneObject.IsAlive) return;
        var components = sceneObject.Components;
        // Listeners added by a listener during this contact hear the next one, not this one.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not IContactListener listener || !components[i].IsAlive) continue;
            if (!listener.ListensTo.Has(kind)) continue;
            try
            {
                Delivered++;
                listener.OnContact(kind, other);
            }
            catch (Exception exception)
            {
                _onError($"trigger {kind.ToString().ToLowerInvariant()}", components[i], exception);
            }
        }
    }
}
