using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Objects;

/// <summary>The objects of one world and the scene they came from.</summary>
public sealed class SceneGraph : IScenes
{
    private readonly List<SceneObject> _roots = [];

    /// <summary>The live objects by what the game holds of them, so a game's handle finds its object without a cast.</summary>
    private readonly Dictionary<ISceneObject, SceneObject> _live = new(ReferenceEqualityComparer.Instance);

    internal SceneGraph(IObjectHost host) => Host = host;

    /// <summary>The world that runs these objects: their components register with it.</summary>
    internal IObjectHost Host { get; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    IReadOnlyList<ISceneObject> IScenes.Roots => _roots;

    public string? CurrentScene { get; internal set; }

    private IReadOnlyList<SceneUiElement> _ui = [];

    /// <summary>UI elements of the current scene, bound to operations by name; the window draws them.</summary>
    public IReadOnlyList<SceneUiElement> Ui => _ui;

    internal void ReplaceUi(IReadOnlyList<SceneUiElement> ui) => _ui = ui;

    /// <summary>Raised when an object is destroyed (physics removes its bodies, contacts end with an exit).</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    /// <summary>Raised when an object becomes active or inactive in the hierarchy.</summary>
    public event Action<SceneObject, bool>? ObjectActiveChanged;

    ISceneObject IScenes.CreateObject(string name) => CreateObject(name);

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parent is { IsAlive: false })
            throw new InvalidOperationException($"Cannot create '{name}' under '{parent.Path}': that object was destroyed.");
        var created = new SceneObject(this, name, parent);
        _live.Add(created, created);
        if (parent is null) _roots.Add(created);
        return created;
    }

    /// <summary>Finds a live object by path from the root ("Menu/Buttons/Play") or, failing that, by name.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        var byPath = FindByPath(nameOrPath);
        if (byPath is not null) return byPath;
        foreach (var root in _roots)
        {
            var found = FindByName(root, nameOrPath);
            if (found is not null) return found;
        }
        return null;
    }

    private SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/');
        IReadOnlyList<SceneObject> level = _roots;
        SceneObject? current = null;
        foreach (var part in parts)
        {
            current = null;
            foreach (var candidate in level)
            {
                if (candidate.IsAlive && candidate.Name == part)
                {
                    current = candidate;
                    break;
                }
            }
            if (current is null) return null;
            level = current.Children;
        }
        return current;
    }

    private static SceneObject? FindByName(SceneObject at, string name)
    {
        if (!at.IsAlive) return null;
        if (at.Name == name) return at;
        foreach (var child in at.Children)
        {
            var found = FindByName(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    void IScenes.Destroy(ISceneObject sceneObject)
    {
        if (Live(sceneObject) is { } own) Destroy(own);
    }

    public void Destroy(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (!sceneObject.IsAlive) return;
        sceneObject.MarkDestroyed();
        sceneObject.DetachFromParent();
        _roots.Remove(sceneObject);
    }

    void IScenes.KeepAcrossLoads(ISceneObject sceneObject)
    {
        if (Live(sceneObject) is { } own) KeepAcrossLoads(own);
    }

    /// <summary>
    /// This world's live object behind a game's handle; null for one already destroyed (nothing left to do),
    /// an error for an object of another world.
    /// </summary>
    internal SceneObject? Live(ISceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (_live.TryGetValue(sceneObject, out var own)) return own;
        if (!sceneObject.IsAlive) return null;
        throw new InvalidOperationException($"'{sceneObject.Path}' is not an object of this world: only its own objects can be destroyed or kept.");
    }

    public void KeepAcrossLoads(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (sceneObject.Parent is not null)
            throw new InvalidOperationException($"Only root objects can be kept across scene loads; '{sceneObject.Path}' has a parent.");
        sceneObject.KeptAcrossLoads = true;
    }

    /// <summary>
    /// Loads a scene a scene names (its actions and fields call this): only scene files under the current
    /// scene's folder or the game's scene folder; anything else is an error line and nothing is read.
    /// </summary>
    public void LoadScene(string file)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(file);
        Host.RequestSceneLoad(file);
    }

    /// <summary>
    /// Loads a scene the person running the game names (a script's load verb): any path, relative to the
    /// working folder or else to the current scene's folder.
    /// </summary>
    public void LoadAnyScene(string file)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(file);
        Host.RequestAnySceneLoad(file);
    }

    /// <summary>Destroys every object not kept across loads, at the end of the current frame.</summary>
    public void UnloadScene() => Host.RequestUnload();

    internal void DestroyUnkept()
    {
        foreach (var root in _roots.ToArray())
        {
            if (!root.KeptAcrossLoads) Destroy(root);
        }
        CurrentScene = null;
        _ui = [];
    }

    internal void NotifyDestroyed(SceneObject sceneObject)
    {
        _live.Remove(sceneObject);
        ObjectDestroyed?.Invoke(sceneObject);
    }

    internal void NotifyActiveChanged(SceneObject sceneObject, bool active) => ObjectActiveChanged?.Invoke(sceneObject, active);
}
