using System.Text.Json;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Registry;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Scenes;

/// <summary>Creates the objects and components of a checked scene model, then sets their fields once every object exists.</summary>
internal sealed class SceneBuilder(TypeRegistry types)
{
    /// <summary>Builds the scene into the scene graph; returns the warnings of applying it.</summary>
    public IReadOnlyList<string> Build(SceneModel model, string file, SceneGraph scenes)
    {
        var objects = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var pending = new List<(Component Component, SceneComponentModel Model)>();
        foreach (var item in model.Objects) Create(scenes, item, null, objects, pending);
        var binding = new SceneBinding(file, objects);
        foreach (var (component, read) in pending) Apply(component, read, binding);
        scenes.ReplaceUi(model.Ui);
        return binding.Warnings;
    }

    private void Create(SceneGraph scenes, SceneObjectModel item, SceneObject? parent, Dictionary<string, SceneObject> objects, List<(Component, SceneComponentModel)> pending)
    {
        var created = scenes.CreateObject(item.Name!, parent);
        objects[created.Path] = created;
        var node = item.Node;
        if (node["tag"].Text is { } tag) created.Tag = tag;
        var (transform, place) = (node["transform"], item.Place!);
        if (transform["position"].Exists) created.Transform.Position = place.Position;
        if (transform["rotation"].Exists) created.Transform.Rotation = place.Rotation;
        if (transform["scale"].Exists) created.Transform.Scale = place.Scale;
        foreach (var component in item.Components) pending.Add((created.AddComponent(types.Create(component.Node["type"].Text!)), component));
        foreach (var child in item.Children) Create(scenes, child, created, objects, pending);
        // Inactive last, so children inherit it and components wait for activation.
        if (node["active"].Kind == JsonValueKind.False) created.ActiveSelf = false;
    }

    private static void Apply(Component component, SceneComponentModel model, SceneBinding binding)
    {
        if (model.Recipe is { } recipe)
        {
            recipe.Apply(component, binding);
            return;
        }
        foreach (var (field, value, _) in model.Fields) field.SetValue(component, ValueForms.Scene.Read(field, value, binding));
    }
}
