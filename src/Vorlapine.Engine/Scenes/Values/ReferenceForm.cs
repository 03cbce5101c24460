using System.Text.Json;
using Vorlapine.Engine.Objects;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Scenes.Values;

/// <summary>
/// A reference to an object or its transform by path from the scene root, or to a component by its object's path
/// (the component of the field's type on it) or as {"object": path, "component": type}.
/// </summary>
internal sealed class ReferenceForm : IValueForm
{
    public bool Handles(Type type) =>
        type == typeof(Transform) || typeof(ISceneObject).IsAssignableFrom(type) || type == typeof(ISceneObject) ||
        typeof(Component).IsAssignableFrom(type) || (type.IsInterface && typeof(IHasSceneObject).IsAssignableFrom(type));

    public bool Check(in ValueAt value, SceneCheck check)
    {
        var (path, component) = Parts(value.Json);
        var type = value.Type;
        var problem = path is null
            ? "an object path from the scene root, or {\"object\": path, \"component\": type}"
            : check.Remember($"reference\n{type.FullName}\n{path}\n{component}", () => Problem(type, path, component, check));
        if (problem is null) return true;
        check.Fault(value.Path, SceneCheck.Describe(value.Json), problem);
        return false;
    }

    public object? Read(in ValueAt value, SceneBinding binding)
    {
        var (path, component) = Parts(value.Json);
        var type = value.Type;
        var holder = binding.Object(path!);
        if (holder is null) return null;
        if (type == typeof(Transform)) return holder.Transform;
        if (type == typeof(ISceneObject) || type == typeof(SceneObject)) return holder;
        return holder.Components.FirstOrDefault(c => type.IsInstanceOfType(c) && (component is null || c.GetType().Name == component));
    }

    private static (string? Path, string? Component) Parts(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String) return (value.GetString(), null);
        if (value.ValueKind != JsonValueKind.Object) return (null, null);
        var path = value.TryGetProperty("object", out var o) && o.ValueKind == JsonValueKind.String ? o.GetString() : null;
        var component = value.TryGetProperty("component", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
        return (path, component);
    }

    private static string? Problem(Type type, string path, string? component, SceneCheck check)
    {
        if (!check.HasObject(path)) return $"the path of an object of this scene (no object '{path}')";
        if (!typeof(Component).IsAssignableFrom(type) && !type.IsInterface) return null;
        if (type == typeof(ISceneObject)) return null;
        var onObject = check.ComponentsOf(path);
        var fits = onObject.Where(name => check.Types.FindComponent(name) is { } t && type.IsAssignableFrom(t)
                                          && (component is null || component == name)).ToArray();
        return fits.Length > 0 ? null : $"an object carrying a {component ?? ValueForms.Describe(type)} component ('{path}' has {(onObject.Count == 0 ? "none" : SceneCheck.NameList(onObject))})";
    }
}
