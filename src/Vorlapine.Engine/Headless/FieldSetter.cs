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
        var holder = world.Scenes.Live(component.Object)
            ?? throw new ArgumentException($"{component.GetType().Name} on '{component.Object.Path}' was destroyed: there is no field to set.");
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
        var brokenBefore = BrokenRules(holder);
        field.SetValue(component, ValueForms.Scene.Read(field, json.RootElement, new SceneBinding(check.File, objects)));
        // The loader's rules, the ones that weigh a value against the object's scale and body included: a value
        // --check refuses in a scene is refused here too, and so is one that breaks another component's rule.
        foreach (var (owner, name, problem) in BrokenRules(holder))
        {
            if (brokenBefore.Contains((owner, name, problem)) || (owner == component && name != field.Name && brokenBefore.Any(b => b.Owner == owner && b.Field == name)))
                continue;
            field.SetValue(component, before);
            var rule = owner == component ? $"a value that breaks a rule of {component.GetType().Name}" : $"a value that breaks a rule of {owner.GetType().Name}.{name}";
            check.Fault(where, rule, problem);
            throw new ArgumentException(check.Faults[0]);
        }
        holder.Revise();
    }

    /// <summary>Every rule broken in the tree of the object's root, as the loader checks a scene file's.</summary>
    private static List<(Component Owner, string Field, string Problem)> BrokenRules(SceneObject holder)
    {
        var root = holder;
        while (root.Parent is { } parent) root = parent;
        var broken = new List<(Component, string, string)>();
        var placed = new List<(Component, ISceneValidated, ScenePlace)>();
        void Visit(SceneObject sceneObject, ScenePlace? parentPlace)
        {
            if (!sceneObject.IsAlive) return;
            var transform = sceneObject.Transform;
            var place = new ScenePlace(parentPlace, transform.Position, transform.Rotation, transform.Scale);
            foreach (var each in sceneObject.Components)
            {
                if (!each.IsAlive || each is not ISceneValidated validated) continue;
                place.Add(validated);
                placed.Add((each, validated, place));
                foreach (var (name, problem) in validated.Validate()) broken.Add((each, name, problem));
            }
            foreach (var child in sceneObject.Children) Visit(child, place);
        }
        Visit(root, null);
        foreach (var (each, validated, place) in placed)
        {
            foreach (var (name, problem) in validated.Validate(place)) broken.Add((each, name, problem));
        }
        return broken;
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
