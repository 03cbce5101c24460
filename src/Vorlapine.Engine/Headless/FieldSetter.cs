using System.Reflection;
using System.Text.Json;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Headless;

/// <summary>
/// Sets a live component's public field from a text in the scene file's value forms, checked as the scene
/// loader checks it: the same readers, the same faults, the same rules of the component.
/// </summary>
public static class FieldSetter
{
    /// <summary>
    /// The value is JSON (<c>12.5</c>, <c>[0, 1, 0]</c>, <c>"text"</c>, <c>"Car/WheelLF"</c>, <c>true</c>); a value
    /// that is not JSON at all is taken as a text, so enum names and paths need no quotes.
    /// </summary>
    public static void Set(World world, Component component, FieldInfo field, string value)
    {
        if (field.IsInitOnly || field.IsLiteral) throw new ArgumentException($"{component.GetType().Name}.{field.Name} is read-only.");
        var holder = (SceneObject)component.Object;
        var where = $"{component.GetType().Name}.{field.Name}";
        var objects = LiveObjects(world);
        var check = new SceneCheck($"'{holder.Path}'", world.Types);
        foreach (var (path, sceneObject) in objects)
        {
            check.DeclareObject(path);
            foreach (var each in sceneObject.Components)
            {
                if (each.IsAlive) check.DeclareComponent(path, each.GetType().Name);
            }
        }
        using var json = Parse(value);
        // A text a scene could not hold (half a character pair, a member twice) is refused as a scene's would be.
        if (SceneText.Check(json.RootElement, check, where) && check.FaultCount == 0) ValueForms.Scene.Check(field, json.RootElement, where, check);
        if (check.FaultCount > 0) throw new ArgumentException(check.Faults[0]);
        var before = field.GetValue(component);
        field.SetValue(component, ValueForms.Scene.Read(field, json.RootElement, new SceneBinding(check.File, objects)));
        if (component is not ISceneValidated validated) return;
        foreach (var (name, problem) in validated.Validate())
        {
            if (name != field.Name) continue;
            field.SetValue(component, before);
            check.Fault(where, $"a value that breaks a rule of {component.GetType().Name}", problem);
            throw new ArgumentException(check.Faults[0]);
        }
    }

    private static JsonDocument Parse(string value)
    {
        try
        {
            return JsonDocument.Parse(value);
        }
        catch (JsonException)
        {
            return JsonDocument.Parse(JsonSerializer.Serialize(value));
        }
    }

    private static Dictionary<string, SceneObject> LiveObjects(World world)
    {
        var objects = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        void Add(SceneObject sceneObject)
        {
            if (!sceneObject.IsAlive) return;
            objects.TryAdd(sceneObject.Path, sceneObject);
            foreach (var child in sceneObject.Children) Add(child);
        }
        foreach (var root in world.Scenes.RootObjects) Add(root);
        return objects;
    }
}
