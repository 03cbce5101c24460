using System.Text.Json;
using Vorlapine.Engine.Objects;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// A scene file read once: its objects as a tree, each part with its JSON node. Checking it fills in what the
/// builder needs (how each component is set up, the objects' places, the UI elements), so building never checks
/// or walks the file again.
/// </summary>
internal sealed class SceneModel(IReadOnlyList<SceneObjectModel> objects)
{
    public IReadOnlyList<SceneObjectModel> Objects { get; } = objects;

    public List<SceneUiElement> Ui { get; } = [];
}

/// <summary>One object of a scene file: its JSON node, its path in the scene, its components and children.</summary>
internal sealed class SceneObjectModel
{
    private SceneObjectModel(SceneNode node, string parentPath, bool declare, HashSet<string> siblings)
    {
        Node = node;
        if (!string.IsNullOrWhiteSpace(node["name"].Text)) Name = node["name"].Text;
        Path = Name is null ? parentPath + "/?" : parentPath.Length == 0 ? Name : $"{parentPath}/{Name}";
        var components = node["components"];
        // Most objects have no components or children: they get empty lists, not new ones.
        Components = components.Kind == JsonValueKind.Array ? [.. components.Items().Select(component => new SceneComponentModel(component))] : [];
        var declared = declare && Name is { } name && !name.Contains('/') && Declare(siblings.Add(name));
        Children = ReadAll(node["children"], Path, declared);
    }

    public SceneNode Node { get; }

    /// <summary>The name when it is a non-empty text.</summary>
    public string? Name { get; }

    /// <summary>The path from the scene root; a nameless object's ends in "/?".</summary>
    public string Path { get; }

    public IReadOnlyList<SceneComponentModel> Components { get; }

    public IReadOnlyList<SceneObjectModel> Children { get; }

    /// <summary>Where the object sits, once checked.</summary>
    public ScenePlace? Place { get; set; }

    /// <summary>
    /// The objects of a scene's "objects" (or an object's "children") array. Each object's path and the class names of
    /// its components are declared to the check on the way, so references may point forwards; an object without a
    /// usable name, or with a sibling's, is not declared, nor is anything under it.
    /// </summary>
    public static IReadOnlyList<SceneObjectModel> ReadAll(SceneNode array, string parentPath, bool declare = true)
    {
        if (array.Kind != JsonValueKind.Array) return [];
        var siblings = new HashSet<string>(StringComparer.Ordinal);
        return [.. array.Items().Select(item => new SceneObjectModel(item, parentPath, declare, siblings))];
    }

    private bool Declare(bool first)
    {
        if (!first) return Node["name"].Refuse($"a second object named \"{Name}\" under the same parent", "names unique among siblings");
        Node.Check.DeclareObject(Path);
        foreach (var component in Components)
        {
            if (component.Node["type"].Text is { } type) Node.Check.DeclareComponent(Path, type);
        }
        return true;
    }
}

/// <summary>One component of a scene file: its JSON node and, once checked, what sets it up once every object exists.</summary>
internal sealed class SceneComponentModel(SceneNode node)
{
    public SceneNode Node { get; } = node;

    /// <summary>Sets the created component's fields (or runs its reader's steps); the scene's objects all exist by then.</summary>
    public Action<Component, SceneBinding> Apply { get; set; } = (_, _) => { };
}
