using System.Runtime.CompilerServices;

namespace Vorlapine.Game.Platform.Engine;

/// <summary>
/// Behaviour attached to a scene object. The host creates it together with its object and attaches it once;
/// from then on the component reaches the host and the outside services only through <see cref="Context"/>.
/// Public fields are the settings a scene edits; public parameterless methods are operations a scene may call by name.
/// </summary>
public abstract class Component
{
    private IComponentSite? _site;

    /// <summary>The scene object that carries this component.</summary>
    public ISceneObject Object => Site.Object;

    /// <summary>The host and the outside services, as this component's world sees them.</summary>
    public GameContext Context => Site.Context;

    /// <summary>False once the component or its object was destroyed; a dead component counts as none.</summary>
    public bool IsAlive => _site is { IsAlive: true };

    private IComponentSite Site => _site ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached to a scene object yet: create components through a scene object.");

    /// <summary>Called by the host once, when it creates the component.</summary>
    public void AttachTo(IComponentSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        if (_site is not null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_site.Object.Name}'.");
        _site = site;
    }

    /// <summary>
    /// Returns a reference field's value, or raises the host's missing-reference error when it is unset
    /// or points at something destroyed.
    /// </summary>
    protected T Require<T>(T? value, [CallerArgumentExpression(nameof(value))] string field = "") where T : class
    {
        if (value is null || !References.IsAlive(value))
            throw new MissingReferenceException(GetType().Name, field, _site?.Object.Name ?? "(unattached)");
        return value;
    }
}

/// <summary>The host's side of an attached component.</summary>
public interface IComponentSite
{
    ISceneObject Object { get; }
    GameContext Context { get; }
    bool IsAlive { get; }
}

/// <summary>A component whose type declares a start hook: run once, before its first frame.</summary>
public interface IStartHook
{
    void OnStart();
}

/// <summary>A component whose type declares a per-frame hook: run once per frame, in creation order.</summary>
public interface IFrameHook
{
    void OnFrame();
}
