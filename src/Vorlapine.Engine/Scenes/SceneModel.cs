using System.Text.Json;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// A scene file as read: its objects as a tree, each part with its JSON node. It stays as read; what checking
/// resolves for building (places, how components are set up, the UI) is the validator's <see cref="ValidScene"/>.
/// </summary>
internal sealed class SceneModel
{
    /// <summary>The model of a parsed file; its nodes report their faults to <paramref name="check"/>.</summary>
    public SceneModel(JsonElement root, SceneCheck check)
    {
        Root = new SceneNode(root, "$", check);
        Objects = SceneObjectModel.ReadAll(Root["objects"], "");
    }

    public SceneNode Root { get; }

    /// <summary>The objects of the scene's "objects" array; none when there is no such array.</summary>
    public IReadOnlyList<SceneObjectModel> Objects { get; }
}

/// <summary>One object of a scene file: its JSON node, its path in the scene, its components and children.</summary>
internal sealed class SceneObjectModel
{
    private SceneObjectModel(SceneNode node, string parentPath)
    {
        Node = node;
        if (!string.IsNullOrWhiteSpace(node["name"].Text)) Name = node["name"].Text;
        Path = Name is null ? parentPath + "/?" : parentPath.Length == 0 ? Name : $"{parentPath}/{Name}";
        var components = node["components"];
        // Most objects have no components or children: they get empty lists, not new ones.
        Components = components.Kind == JsonValueKind.Array ? [.. components.Items().Select(component => new SceneComponentModel(component))] : [];
        Children = ReadAll(node["children"], Path);
    }

    public SceneNode Node { get; }

    /// <summary>The name when it is a non-empty text.</summary>
    public string? Name { get; }

    /// <summary>The path from the scene root; a nameless object's ends in "/?".</summary>
    public string Path { get; }

    public IReadOnlyList<SceneComponentModel> Components { get; }

    public IReadOnlyList<SceneObjectModel> Children { get; }

    /// <summary>The objects of a scene's "objects" (or an object's "children") array; none for anything else.</summary>
    public static IReadOnlyList<SceneObjectModel> ReadAll(SceneNode array, string parentPath) =>
        array.Kind == JsonValueKind.Array ? [.. array.Items().Select(item => new SceneObjectModel(item, parentPath))] : [];
}

/// <summary>One component of a scene file: its JSON node.</summary>
internal sealed class SceneComponentModel(SceneNode node)
{
    public SceneNode Node { get; } = node;
}
