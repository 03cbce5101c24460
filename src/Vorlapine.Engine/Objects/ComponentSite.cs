using Vorlapine.Game.Platform;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Objects;

/// <summary>The host's record of one component: its object, its hooks and whether it still lives.</summary>
internal sealed class ComponentSite : IComponentSite
{
    public ComponentSite(Component component, SceneObject sceneObject, GameContext context, long order)
    {
        Component = component;
        SceneObject = sceneObject;
        Context = context;
        Order = order;
        StartHook = component as IStartHook;
        FrameHook = component as IFrameHook;
    }

    public readonly Component Component;
    public readonly SceneObject SceneObject;
    public readonly IStartHook? StartHook;
    public readonly IFrameHook? FrameHook;

    /// <summary>Creation order across the world; per-frame hooks run in this order.</summary>
    public readonly long Order;

    public bool Alive = true;
    public bool Started;

    /// <summary>Slot in the world's per-frame hook list, or -1.</summary>
    public int HookIndex = -1;

    public ISceneObject Object => SceneObject;

    public GameContext Context { get; }

    public bool IsAlive => Alive;
}
