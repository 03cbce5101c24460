using System.Text.Json;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Registry;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Scenes;

/// <summary>Creates the objects and components of a valid scene, then sets their fields once every object exists.</summary>
internal sealed class SceneBuilder(TypeRegistry types)
{
    /// <summary>Builds the scene into the scene graph; returns the warnings of applying it.</summary>
    public IReadOnlyList<string> Build(ValidScene scene, string file, SceneGraph scenes)
    {
        var objects = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var pending = new List<(Component Component, Action<Component, SceneBinding> Setup)>();
        foreach (var item in scene.Model.Objects) Create(scenes, scene, item, null, objects, pending);
        var binding = new SceneBinding(file, objects);
        foreach (var (component, setup) in pending) setup(component, binding);
        scenes.ReplaceUi(scene.Ui);
        return binding.Warnings;
    }

    private void Create(SceneGraph scenes, ValidScene scene, SceneObjectModel item, SceneObject? parent, Dictionary<string, SceneObject> objects,
        List<(Component, Action<Component, SceneBinding>)> pending)
    {
        var created = scenes.CreateObject(item.Name!, parent);
        objects[created.Path] = created;
        var node = item.Node;
        if (node["tag"].Text is { } tag) created.Tag = tag;
        // A place the file leaves out is the transform's default.
        var place = scene.Places[item];
        (created.Transform.Position, created.Transform.Rotation, created.Transform.Scale) = (place.Position, place.Rotation, place.Scale);
        foreach (var component in item.Components) pending.Add((created.AddComponent(types.Create(component.Node["type"].Text!)), scene.Setups[component]));
        foreach (var child in item.Children) Create(scenes, scene, child, created, objects, pending);
        // Inactive last, so children inherit it and components wait for activation.
        if (node["active"].Kind == JsonValueKind.False) created.ActiveSelf = false;
    }
}
