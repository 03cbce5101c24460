using System.Reflection;
using System.Text.Json;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// A scene file read once: its objects as a tree, each part with its JSON node. Checking it fills in what the
/// builder needs (component types, the fields each sets, the objects' places, the UI elements), so building never
/// walks the file again.
/// </summary>
internal sealed class SceneModel(IReadOnlyList<SceneObjectModel> objects)
{
    public IReadOnlyList<SceneObjectModel> Objects { get; } = objects;

    public List<SceneUiElement> Ui { get; } = [];
}

/// <summary>One object of a scene file: its JSON node, its path in the scene, its components and children.</summary>
internal sealed class SceneObjectModel
{
    private SceneObjectModel(SceneNode node, string parentPath)
    {
        Node = node;
        if (!string.IsNullOrWhiteSpace(node["name"].Text)) Name = node["name"].Text;
        Path = Name is null ? parentPath + "/?" : parentPath.Length == 0 ? Name : $"{parentPath}/{Name}";
        Components = [.. node["components"].Items().Select(component => new SceneComponentModel(component))];
    }

    public SceneNode Node { get; }

    /// <summary>The name when it is a non-empty text.</summary>
    public string? Name { get; }

    /// <summary>The path from the scene root; a nameless object's ends in "/?".</summary>
    public string Path { get; }

    public List<SceneComponentModel> Components { get; }

    public List<SceneObjectModel> Children { get; private set; } = [];

    /// <summary>Where the object sits, once checked.</summary>
    public ScenePlace? Place { get; set; }

    /// <summary>
    /// The objects of a scene's "objects" (or an object's "children") array. Each object's path and the class names of
    /// its components are declared to the check on the way, so references may point forwards; an object without a
    /// usable name, or with a sibling's, is not declared, nor is anything under it.
    /// </summary>
    public static List<SceneObjectModel> ReadAll(SceneNode array, string parentPath, bool declare = true)
    {
        var objects = new List<SceneObjectModel>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in array.Items())
        {
            var read = new SceneObjectModel(item, parentPath);
            var declared = declare && read.Name is { } name && !name.Contains('/') && Declare(read, seen.Add(name));
            read.Children = ReadAll(item["children"], read.Path, declared);
            objects.Add(read);
        }
        return objects;
    }

    private static bool Declare(SceneObjectModel item, bool first)
    {
        var check = item.Node.Check;
        if (!first)
        {
            item.Node["name"].Fault($"a second object named \"{item.Name}\" under the same parent", "names unique among siblings");
            return false;
        }
        check.DeclareObject(item.Path);
        foreach (var component in item.Components)
        {
            if (component.Node["type"].Text is { } type) check.DeclareComponent(item.Path, type);
        }
        return true;
    }
}

/// <summary>One component of a scene file: its JSON node; once checked, its type and the fields it sets.</summary>
internal sealed class SceneComponentModel(SceneNode node)
{
    public SceneNode Node { get; } = node;

    /// <summary>The type "type" names, when it names a registered component.</summary>
    public Type? Type { get; set; }

    /// <summary>What its reader made of it, for a component with a reader of its own.</summary>
    public IComponentRecipe? Recipe { get; set; }

    /// <summary>The fields the file sets, with their values, for a component read field by field.</summary>
    public List<(FieldInfo Field, JsonElement Value, bool Fits)> Fields { get; set; } = [];
}
