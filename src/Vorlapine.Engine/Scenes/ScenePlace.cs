using System.Numerics;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// One object of a scene file being checked, as the rules of its components see it: its local transform, its
/// parent and children, and the checked components with the file's values. A transform value the file gets
/// wrong reads as NaN; it is a fault of its own, so rules that meet one say nothing more.
/// </summary>
public sealed class ScenePlace
{
    private readonly List<ScenePlace> _children = [];
    private readonly List<ISceneValidated> _components = [];

    public ScenePlace(ScenePlace? parent, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Parent = parent;
        Position = position;
        Rotation = rotation;
        Scale = scale;
        parent?._children.Add(this);
    }

    public ScenePlace? Parent { get; }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public Vector3 Scale { get; }

    public IReadOnlyList<ScenePlace> Children => _children;

    /// <summary>The object's components that have rules, in file order.</summary>
    public IReadOnlyList<ISceneValidated> Components => _components;

    /// <summary>The object's scale times its parents' scales.</summary>
    public Vector3 WorldScale => Parent is null ? Scale : Scale * Parent.WorldScale;

    public T? Find<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T found) return found;
        }
        return null;
    }

    public void Add(ISceneValidated component) => _components.Add(component);
}
