using System.Text.Json;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Registry;
using Vorlapine.Game.Platform.Engine;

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
        foreach (var (component, read) in pending) read.Apply(component, binding);
        scenes.ReplaceUi(model.Ui);
        return binding.Warnings;
    }

    private void Create(SceneGraph scenes, SceneObjectModel item, SceneObject? parent, Dictionary<string, SceneObject> objects, List<(Component, SceneComponentModel)> pending)
    {
        var created = scenes.CreateObject(item.Name!, parent);
        objects[created.Path] = created;
        var node = item.Node;
        if (node["tag"].Text is { } tag) created.Tag = tag;
        // A place the file leaves out is the transform's default.
        (created.Transform.Position, created.Transform.Rotation, created.Transform.Scale) = (item.Place!.Position, item.Place.Rotation, item.Place.Scale);
        foreach (var component in item.Components) pending.Add((created.AddComponent(types.Create(component.Node["type"].Text!)), component));
        foreach (var child in item.Children) Create(scenes, child, created, objects, pending);
        // Inactive last, so children inherit it and components wait for activation.
        if (node["active"].Kind == JsonValueKind.False) created.ActiveSelf = false;
    }
}
