using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Objects;

/// <summary>A scene object of one world.</summary>
public sealed class SceneObject : ISceneObject
{
    private readonly SceneGraph _graph;
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private string _name;

    internal SceneObject(SceneGraph graph, string name, SceneObject? parent)
    {
        _graph = graph;
        _name = name;
        Parent = parent;
        Transform = new Transform { Object = this };
        // A new object takes over its parent's state without raising a change event; a root starts
        // active.
        ActiveInHierarchyCached = parent?.ActiveInHierarchyCached ?? true;
        parent?._children.Add(this);
    }

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public bool IsAlive { get; private set; } = true;

    /// <summary>Kept when another scene loads.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>Read on the per-frame path; updated when this object or a parent changes its flag.</summary>
    internal bool ActiveInHierarchyCached;

    public bool ActiveSelf
    {
        get => _activeSelf;
        set
        {
            if (_activeSelf == value) return;
            _activeSelf = value;
            RefreshActive();
        }
    }

    public bool ActiveInHierarchy => ActiveInHierarchyCached;

    public SceneObject? Parent { get; private set; }

    ISceneObject? ISceneObject.Parent => Parent;

    public IReadOnlyList<SceneObject> Children => _children;

    IReadOnlyList<ISceneObject> ISceneObject.Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Counts the changes to what the object carries: a component added or removed, a field set from outside
    /// the game (a script's set). What is built from the components (a drawing) is built again when it moves.
    /// </summary>
    public int Revision { get; private set; }

    /// <summary>Something the object carries changed in a way its components do not tell.</summary>
    internal void Revise() => Revision++;

    /// <summary>
    /// Built from the current names at each read, so renaming an object changes the path of its
    /// descendants too.
    /// </summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && component.IsAlive) return match;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Attaches a component created elsewhere (the scene loader, the type registry).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!IsAlive)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to '{Path}': the object was destroyed.");
        _components.Add(component);
        Revision++;
        _graph.Host.Register(component, this);
        return component;
    }

    /// <summary>Destroys one component at once; its hooks stop.</summary>
    public void RemoveComponent(Component component)
    {
        if (!_components.Remove(component)) return;
        Revision++;
        _graph.Host.Unregister(component);
    }

    internal void MarkDestroyed()
    {
        if (!IsAlive) return;
        // Cleared before the descent, so a repeated call returns at once. Children go before their
        // parent, so ObjectDestroyed is raised from the deepest objects up.
        IsAlive = false;
        foreach (var child in _children.ToArray()) child.MarkDestroyed();
        foreach (var component in _components) _graph.Host.Unregister(component);
        _graph.NotifyDestroyed(this);
    }

    internal void DetachFromParent()
    {
        // SceneGraph.Destroy calls this after MarkDestroyed, so handlers of ObjectDestroyed can
        // still read the full Path.
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void RefreshActive()
    {
        var active = _activeSelf && (Parent?.ActiveInHierarchyCached ?? true);
        // Under an inactive parent, setting ActiveSelf to true still gives false here, so no event
        // is raised and the children are left alone.
        if (active == ActiveInHierarchyCached) return;
        ActiveInHierarchyCached = active;
        _graph.NotifyActiveChanged(this, active);
        // Children read this object's cached flag, so it must be updated before they refresh.
        foreach (var child in _children) child.RefreshActive();
    }

    public override string ToString() => Path;
}
