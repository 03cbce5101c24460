namespace Vorlapine.Game.Platform.Engine;

/// <summary>A named object of a scene: tag, transform, active flag, children and components.</summary>
public interface ISceneObject
{
    string Name { get; set; }

    /// <summary>The object's tag; "Untagged" unless the scene sets one.</summary>
    string Tag { get; set; }

    Transform Transform { get; }

    /// <summary>The object's own active flag; an inactive object's components get no hooks and no contacts.</summary>
    bool ActiveSelf { get; set; }

    /// <summary>Active itself and every parent active.</summary>
    bool ActiveInHierarchy { get; }

    /// <summary>False once destroyed; every reference to a destroyed object counts as none.</summary>
    bool IsAlive { get; }

    ISceneObject? Parent { get; }
    IReadOnlyList<ISceneObject> Children { get; }
    IReadOnlyList<Component> Components { get; }

    /// <summary>Path from the scene root, names joined by '/'.</summary>
    string Path { get; }

    /// <summary>The first live component assignable to T (a class or an interface), or null.</summary>
    T? GetComponent<T>() where T : class;

    T AddComponent<T>() where T : Component, new();

    T GetOrAddComponent<T>() where T : Component, new();
}
