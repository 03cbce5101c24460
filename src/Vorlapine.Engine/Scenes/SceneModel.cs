using System.Reflection;
using System.Text.Json;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// A scene file read once: its objects as a tree, each part with its JSON and JSON path. Checking it fills in what
/// the builder needs (component types, the fields each sets, the objects' places, the UI elements), so building
/// never walks the file again.
/// </summary>
internal sealed class SceneModel(IReadOnlyList<SceneObjectModel> objects)
{
    public IReadOnlyList<SceneObjectModel> Objects { get; } = objects;

    public List<SceneUiElement> Ui { get; } = [];

    /// <summary>The objects of a scene's "objects" (or an object's "children") array, with their components.</summary>
    public static List<SceneObjectModel> ReadObjects(JsonElement array, string at, string parentPath)
    {
        var objects = new List<SceneObjectModel>();
        var index = 0;
        foreach (var item in array.EnumerateArray()) objects.Add(new SceneObjectModel(item, $"{at}[{index++}]", parentPath));
        return objects;
    }
}

/// <summary>One object of a scene file: its JSON and JSON path, its path in the scene, its components and children.</summary>
internal sealed class SceneObjectModel
{
    public SceneObjectModel(JsonElement json, string at, string parentPath)
    {
        Json = json;
        At = at;
        if (json.ValueKind != JsonValueKind.Object) return;
        if (json.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(name.GetString()))
            Name = name.GetString();
        Path = Name is null ? parentPath + "/?" : parentPath.Length == 0 ? Name : $"{parentPath}/{Name}";
        if (json.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
        {
            var index = 0;
            foreach (var component in components.EnumerateArray()) Components.Add(new SceneComponentModel(component, $"{at}.components[{index++}]"));
        }
        if (json.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            Children = SceneModel.ReadObjects(children, $"{at}.children", Path);
    }

    public JsonElement Json { get; }

    public string At { get; }

    /// <summary>The name when it is a non-empty text.</summary>
    public string? Name { get; }

    /// <summary>The path from the scene root; a nameless object's ends in "/?".</summary>
    public string Path { get; } = "";

    public List<SceneComponentModel> Components { get; } = [];

    public List<SceneObjectModel> Children { get; } = [];

    /// <summary>Where the object sits, once checked.</summary>
    public ScenePlace? Place { get; set; }
}

/// <summary>One component of a scene file: its JSON and JSON path; once checked, its type and the fields it sets.</summary>
internal sealed class SceneComponentModel(JsonElement json, string at)
{
    public JsonElement Json { get; } = json;

    public string At { get; } = at;

    /// <summary>The type "type" names, when it names a registered component.</summary>
    public Type? Type { get; set; }

    /// <summary>What its reader made of it, for a component with a reader of its own.</summary>
    public IComponentRecipe? Recipe { get; set; }

    /// <summary>The fields the file sets, with their values, for a component read field by field.</summary>
    public List<(FieldInfo Field, JsonElement Value)> Fields { get; } = [];
}
