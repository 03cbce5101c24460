/*
 * Resolves the names in a script step in stages: a path gives an object, the object a component,
 * the component a field. A miss throws ArgumentException instead of returning null, so callers
 * need no check; when a step throws it, HeadlessRunner logs the message and the run goes on.
 */
using System.Reflection;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Headless;

/// <summary>Finds what a script step names, or says what is missing and what there is instead.</summary>
public static class Lookup
{
    public static SceneObject Object(World world, string path) =>
        world.Scenes.Find(path) ?? throw new ArgumentException($"no object '{path}'.");

    public static Component Component(SceneObject holder, string typeName) =>
        World.FindComponentByTypeName(holder, typeName) ?? throw new ArgumentException(
            $"'{holder.Path}' has no {typeName} component; it has {List(holder.Components.Where(c => c.IsAlive).Select(c => c.GetType().Name))}.");

    public static FieldInfo Field(Component component, string name)
    {
        // Inherited public fields are included, static and const ones are not. Readonly fields are
        // found here too; FieldSetter.Set refuses them.
        var fields = component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance);
        return Array.Find(fields, f => f.Name == name) ?? throw new ArgumentException(
            $"{component.GetType().Name} has no public field '{name}'; it has {List(fields.Select(f => f.Name))}.");
    }

    /// <summary>The component of that class on the object, or on its children when the object has none.</summary>
    public static IReadOnlyList<T> OnObjectOrChildren<T>(SceneObject holder) where T : Component
    {
        // A match on the holder itself ends the search, so its children's components are then left
        // out.
        if (holder.GetComponent<T>() is { } own) return [own];
        var found = new List<T>();
        void Collect(SceneObject sceneObject)
        {
            foreach (var child in sceneObject.Children)
            {
                // Skips the destroyed child's whole subtree.
                if (!child.IsAlive) continue;
                if (child.GetComponent<T>() is { } component) found.Add(component);
                // Descends even below a match, parents before their children.
                Collect(child);
            }
        }
        Collect(holder);
        // The returned list is never empty.
        return found.Count > 0 ? found : throw new ArgumentException($"'{holder.Path}' carries no {typeof(T).Name}, nor do its children.");
    }

    private static string List(IEnumerable<string> names)
    {
        var list = string.Join(", ", names);
        return list.Length == 0 ? "none" : list;
    }
}
