using System.Numerics;
using System.Text.Json;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Registry;
using Vorlapine.Engine.Scenes.Values;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// Checks a scene model and reports every fault at once, each as a <see cref="SceneFault"/> to the check the model
/// was read with. The model stays as read: what building needs (how each component is set up, each object's place,
/// the UI elements) is resolved into the <see cref="ValidScene"/> it returns when there is no fault.
/// </summary>
internal sealed class SceneValidator(TypeRegistry types, IReadOnlyList<IComponentReader> readers)
{
    private static readonly string[] ObjectMembers = ["name", "tag", "active", "transform", "components", "children"];
    private static readonly string[] TransformMembers = ["position", "rotation", "scale"];
    private static readonly string[] UiMembers = ["id", "kind", "text", "object", "component", "operation", "rect"];
    private static readonly VectorShape Rect = new("[x, y, width, height] in 1280 × 720 reference coordinates", ["x", "y", "width", "height"]);
    // Values read into a scratch component for its rules, before any object exists: references read as none.
    private readonly SceneBinding _noObjects = new("", new Dictionary<string, SceneObject>());
    private readonly OperationInvoker _operations = new();

    /// <summary>What building the scene needs, or null when the model has faults (reported to its check).</summary>
    public ValidScene? Validate(SceneModel model)
    {
        var (root, check) = (model.Root, model.Root.Check);
        if (!root.Is(JsonValueKind.Object, "an object with \"objects\" and optionally \"ui\"")) return null;
        root.AllowOnly(["objects", "ui", "name"], "\"name\", \"objects\" or \"ui\"");
        if (!root["objects"].Is(JsonValueKind.Array, "an array of objects")) return null;
        Declare(model.Objects, declare: true);
        var scene = new ValidScene(model);
        var placed = new List<Action>();
        foreach (var item in model.Objects) ValidateObject(item, null, placed, scene);
        // Once every object is read: a rule may weigh a component against its parents, children and neighbours.
        foreach (var rules in placed) rules();
        if (root["ui"].Exists) ValidateUi(root["ui"], scene.Ui, check);
        return check.FaultCount > 0 ? null : scene;
    }

    /// <summary>
    /// Declares each object's path and the class names of its components to the check before anything else is
    /// checked, so references may point forwards. An object without a usable name, or with a sibling's, is not
    /// declared, nor is anything under it.
    /// </summary>
    private static void Declare(IReadOnlyList<SceneObjectModel> objects, bool declare)
    {
        var siblings = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in objects)
        {
            var declared = declare && item.Name is { } name && !name.Contains('/') && Declare(item, siblings.Add(name));
            Declare(item.Children, declared);
        }
    }

    private static bool Declare(SceneObjectModel item, bool first)
    {
        var node = item.Node;
        if (!first) return node["name"].Refuse($"a second object named \"{item.Name}\" under the same parent", "names unique among siblings");
        node.Check.DeclareObject(item.Path);
        foreach (var component in item.Components)
        {
            if (component.Node["type"].Text is { } type) node.Check.DeclareComponent(item.Path, type);
        }
        return true;
    }

    private void ValidateObject(SceneObjectModel item, ScenePlace? parent, List<Action> placed, ValidScene scene)
    {
        var node = item.Node;
        if (!node.Is(JsonValueKind.Object, "an object with a \"name\"")) return;
        node.AllowOnly(ObjectMembers);
        if (item.Name is null) node["name"].Fault("a non-empty text");
        else if (item.Name.Contains('/')) node["name"].Fault($"\"{item.Name}\"", "a name without '/' (it separates path parts)");
        if (node["tag"].Exists && string.IsNullOrEmpty(node["tag"].Text)) node["tag"].Fault("a non-empty text");
        if (node["active"].Exists && node["active"].Kind is not (JsonValueKind.True or JsonValueKind.False)) node["active"].Fault("true or false");
        var transform = node["transform"];
        var place = scene.Places[item] = ValidateTransform(transform, parent);
        if (transform.Kind == JsonValueKind.Object && place.LeavesTheWorld())
            transform.Fault("a place beyond what 32-bit numbers hold once its parents' scale, rotation and position apply",
                "a position and scale that keep the object's place in the world from -3.4e38 to 3.4e38 on every axis");
        node["components"].IsIfGiven(JsonValueKind.Array, "an array of components");
        foreach (var component in item.Components) ValidateComponent(component, place, placed, scene);
        node["children"].IsIfGiven(JsonValueKind.Array, "an array of objects");
        foreach (var child in item.Children) ValidateObject(child, place, placed, scene);
    }

    /// <summary>Checks an object's transform, if it has one, and returns the object's place for its components' rules.</summary>
    private static ScenePlace ValidateTransform(SceneNode transform, ScenePlace? parent)
    {
        var unusable = new Vector3(float.NaN);
        if (!transform.IsIfGiven(JsonValueKind.Object, "an object with \"position\", \"rotation\" (degrees) and \"scale\""))
            return new ScenePlace(parent, unusable, new Quaternion(unusable, float.NaN), unusable);
        transform.AllowOnly(TransformMembers, "\"position\", \"rotation\" or \"scale\"");
        // Position, rotation and scale, in the order of TransformMembers; checked in file order, so the faults are.
        Span<Vector3> parts = [Vector3.Zero, Vector3.Zero, Vector3.One];
        foreach (var (name, member) in transform.Members())
        {
            if (Array.IndexOf(TransformMembers, name) is var part and >= 0) parts[part] = VectorForm.Check(member, VectorForm.Xyz) ? VectorForm.Read(member.Json) : unusable;
        }
        return new ScenePlace(parent, parts[0], ScenePlace.FromEulerDegrees(parts[1]), parts[2]);
    }

    private void ValidateComponent(SceneComponentModel model, ScenePlace place, List<Action> placed, ValidScene scene)
    {
        var (node, check) = (model.Node, model.Node.Check);
        if (!node.Is(JsonValueKind.Object, "an object with a \"type\"") ||
            !node["type"].Is(JsonValueKind.String, "the class name of a registered component")) return;
        var typeName = node["type"].Text!;
        if (types.FindComponent(typeName) is not { } type)
        {
            node["type"].Fault($"\"{typeName}\", which is not a registered component",
                check.Remember("components", () => $"one of {string.Join(", ", types.Components.Keys.Order(StringComparer.Ordinal))}")!);
            return;
        }
        if (readers.FirstOrDefault(reader => reader.Handles(type)) is { } reader)
        {
            scene.Setups[model] = reader.Read(node);
            return;
        }
        var fields = ValueForms.Scene.CheckFields(node, type, typeName, $"no fields ({typeName} has none a scene can set)");
        scene.Setups[model] = (component, binding) => ValueForms.Scene.Set(component, fields, binding);
        if (!typeof(ISceneValidated).IsAssignableFrom(type)) return;
        var scratch = (ISceneValidated)Activator.CreateInstance(type)!;
        ValueForms.Scene.Set(scratch, fields, _noObjects, fittingOnly: true);
        Report(scratch.Validate(), model, typeName);
        place.Add(scratch);
        placed.Add(() => Report(scratch.Validate(place), model, typeName));
    }

    /// <summary>Faults for a component's broken rules, each at its field, with the value the file gave.</summary>
    private static void Report(IEnumerable<(string Field, string Problem)> problems, SceneComponentModel component, string typeName)
    {
        foreach (var (field, problem) in problems)
        {
            var value = component.Node[field];
            var found = value.Exists ? Literal(value.Json) : "the default value";
            var expected = problem.StartsWith("must be ", StringComparison.Ordinal) ? problem["must be ".Length..] : problem;
            value.Fault($"{found}, which breaks a rule of {typeName}", expected);
        }
    }

    /// <summary>A number or an array of numbers as the file wrote it; anything else described.</summary>
    private static string Literal(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.Array when value.GetArrayLength() <= 4 && value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number) =>
            $"[{string.Join(", ", value.EnumerateArray().Select(e => e.GetRawText()))}]",
        _ => SceneCheck.Describe(value),
    };

    private void ValidateUi(SceneNode ui, List<SceneUiElement> elements, SceneCheck check)
    {
        foreach (var element in ui.Items("an array of UI elements"))
        {
            if (!element.Is(JsonValueKind.Object, "an object with \"text\", \"object\", \"component\" and \"operation\"")) continue;
            element.AllowOnly(UiMembers);
            var (text, path, component, operation) =
                (element["text"].NonEmptyText(), element["object"].NonEmptyText(), element["component"].NonEmptyText(), element["operation"].NonEmptyText());
            var rect = element["rect"];
            if (rect.Exists) VectorForm.Check(rect, Rect);
            if (text is null || path is null || component is null || operation is null) continue;
            if (!check.HasObject(path)) element["object"].Fault($"\"{path}\"", "the path of an object of this scene");
            else if (!check.HasComponent(path, component))
                element["component"].Fault($"\"{component}\"", check.Remember($"components on\n{path}", () =>
                    $"a component of '{path}' ({(check.ComponentsOf(path).Count == 0 ? "it has none" : SceneCheck.NameList(check.ComponentsOf(path)))})")!);
            else if (types.FindComponent(component) is { } type && _operations.WhyNot(type, operation) is { } why)
                element["operation"].Fault($"\"{operation}\", which {why}", $"a public parameterless operation of {component}");
            // Read only when it can be: a faulty file builds nothing.
            if (check.FaultCount > 0) continue;
            var slot = elements.Count;
            var r = rect.Exists ? rect.Json.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray() : [540f, 400f + 70f * slot, 200f, 50f];
            elements.Add(new SceneUiElement(element["id"].Text ?? $"ui{slot}", element["kind"].Text ?? "button",
                text, path, component, operation, r[0], r[1], r[2], r[3]));
        }
    }
}
