using System.Text.Json;
using Vorlapine.Engine.Objects;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Scenes.Values;

/// <summary>
/// A reference to an object or its transform by path from the scene root, or to a component by its object's path
/// (the component of the field's type on it) or as {"object": path, "component": type}.
/// </summary>
internal sealed class ReferenceForm : IValueForm
{
    public bool Handles(Type type) =>
        type == typeof(Transform) || typeof(ISceneObject).IsAssignableFrom(type) ||
        typeof(Component).IsAssignableFrom(type) || (type.IsInterface && typeof(IHasSceneObject).IsAssignableFrom(type));

    public bool Check(in ValueAt value)
    {
        var (path, component) = Parts(value.Node);
        var (type, check) = (value.Type, value.Node.Check);
        var problem = path is null
            ? "an object path from the scene root, or {\"object\": path, \"component\": type}"
            : check.Remember($"reference\n{type.FullName}\n{path}\n{component}", () => Problem(type, path, component, check));
        return problem is null || value.Node.Refuse(problem);
    }

    public object? Read(in ValueAt value, SceneBinding binding)
    {
        var ((path, component), type) = (Parts(value.Node), value.Type);
        return binding.Object(path!) is not { } holder ? null
            : type == typeof(Transform) ? holder.Transform
            : type == typeof(ISceneObject) || type == typeof(SceneObject) ? holder
            : holder.Components.FirstOrDefault(c => type.IsInstanceOfType(c) && (component is null || c.GetType().Name == component));
    }

    /// <summary>The object path and component name a reference gives: a text is the path alone.</summary>
    private static (string? Path, string? Component) Parts(SceneNode value) =>
        value.Kind == JsonValueKind.String ? (value.Text, null) : (value["object"].Text, value["component"].Text);

    private static string? Problem(Type type, string path, string? component, SceneCheck check)
    {
        if (!check.HasObject(path)) return $"the path of an object of this scene (no object '{path}')";
        if ((!typeof(Component).IsAssignableFrom(type) && !type.IsInterface) || type == typeof(ISceneObject)) return null;
        var onObject = check.ComponentsOf(path);
        var fits = onObject.Any(name => (component ?? name) == name && check.Types.FindComponent(name) is { } t && type.IsAssignableFrom(t));
        return fits ? null : $"an object carrying a {component ?? ValueForms.Describe(type)} component ('{path}' has {(onObject.Count == 0 ? "none" : SceneCheck.NameList(onObject))})";
    }
}
