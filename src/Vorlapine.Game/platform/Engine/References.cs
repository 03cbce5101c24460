namespace Vorlapine.Game.Platform.Engine;

/// <summary>Object identity as the host defines it: something destroyed counts as none.</summary>
public static class References
{
    public static bool IsAlive(object? value) => value switch
    {
        null => false,
        Component component => component.IsAlive,
        ISceneObject sceneObject => sceneObject.IsAlive,
        Transform transform => transform.Object?.IsAlive ?? true,
        IHasSceneObject owned => owned.Object.IsAlive,
        _ => true,
    };

    /// <summary>The same live object, or both none.</summary>
    public static bool Same(ISceneObject? a, ISceneObject? b)
    {
        var liveA = IsAlive(a) ? a : null;
        var liveB = IsAlive(b) ? b : null;
        return ReferenceEquals(liveA, liveB);
    }
}

/// <summary>Anything that belongs to a scene object and dies with it (colliders, bodies, wheels).</summary>
public interface IHasSceneObject
{
    ISceneObject Object { get; }
}
