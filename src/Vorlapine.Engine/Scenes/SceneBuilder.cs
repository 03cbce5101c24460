/*
 * Turns a validated scene model into live objects in two passes. Create walks the object tree
 * depth first, adds the components with their fields still unset, and queues them in pending;
 * Apply then fills them in that order. The split lets a field or recipe refer to an object
 * declared later in the file, because the path table in SceneBinding is complete by then. Nothing
 * is checked again here, so the model must come from a validation without faults.
 */
using System.Text.Json;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Registry;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Scenes;

/// <summary>Creates the objects and components of a checked scene model, then sets their fields once every object exists.</summary>
internal sealed class SceneBuilder(TypeRegistry types)
{
    /// <summary>Builds the scene into the world; returns the warnings of applying it.</summary>
    public IReadOnlyList<string> Build(SceneModel model, string file, World world)
    {
        var objects = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var pending = new List<(Component Component, SceneComponentModel Model)>();
        foreach (var item in model.Objects) Create(world, item, null, objects, pending);
        var binding = new SceneBinding(world, file, objects);
        foreach (var (component, read) in pending) Apply(component, read, binding);
        world.Scenes.ReplaceUi(model.Ui);
        return binding.Warnings;
    }

    private void Create(World world, SceneObjectModel item, SceneObject? parent, Dictionary<string, SceneObject> objects, List<(Component, SceneComponentModel)> pending)
    {
        var created = world.Scenes.CreateObject(item.Name!, parent);
        // Keyed by the path the created object reports, which is what SceneBinding looks up.
        objects[created.Path] = created;
        var json = item.Json;
        if (json.TryGetProperty("tag", out var tag)) created.Tag = tag.GetString()!;
        if (json.TryGetProperty("transform", out var transform))
        {
            var place = item.Place!;
            // Only members present in the file are assigned; the others keep the value the new
            // object came with.
            if (transform.TryGetProperty("position", out _)) created.Transform.Position = place.Position;
            if (transform.TryGetProperty("rotation", out _)) created.Transform.Rotation = place.Rotation;
            if (transform.TryGetProperty("scale", out _)) created.Transform.Scale = place.Scale;
        }
        foreach (var component in item.Components) pending.Add((created.AddComponent(types.Create(component.Json.GetProperty("type").GetString()!)), component));
        foreach (var child in item.Children) Create(world, child, created, objects, pending);
        // Inactive last, so children inherit it and components wait for activation.
        if (json.TryGetProperty("active", out var active) && !active.GetBoolean()) created.ActiveSelf = false;
    }

    private void Apply(Component component, SceneComponentModel model, SceneBinding binding)
    {
        if (model.Recipe is { } recipe)
        {
            // A recipe takes over the whole component, so the plain field loop below is skipped
            // for it.
            recipe.Apply(component, binding);
            return;
        }
        foreach (var (field, value) in model.Fields) field.SetValue(component, ValueForms.Scene.Read(field, value, binding));
    }
}
