using System.Numerics;
using System.Text.Json;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Registry;
using Vorlapine.Engine.Scenes.Values;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// Checks a scene model and reports every fault at once; on the way it records what building needs: each
/// component's type and fields, each object's place, the UI elements.
/// </summary>
internal sealed class SceneValidator(TypeRegistry types, IReadOnlyList<IComponentReader> readers)
{
    private static readonly SceneMembers RootMembers = new(["objects", "ui", "name"], "\"name\", \"objects\" or \"ui\"");
    private static readonly SceneMembers ObjectMembers = new(["name", "tag", "active", "transform", "components", "children"]);
    private static readonly SceneMembers TransformMembers = new(["position", "rotation", "scale"], "\"position\", \"rotation\" or \"scale\"");
    private static readonly SceneMembers UiMembers = new(["id", "kind", "text", "object", "component", "operation", "rect"]);
    private static readonly VectorShape Rect = new("[x, y, width, height] in 1280 × 720 reference coordinates", ["x", "y", "width", "height"]);
    // Values read into a scratch component for its rules, before any object exists: references stay unread.
    private readonly SceneBinding _noObjects = new(null!, "", []);
    private readonly OperationInvoker _operations = new();

    /// <summary>The model of a file whose text is sound, or null after reporting why there is none.</summary>
    public SceneModel? Validate(JsonElement root, SceneCheck check)
    {
        if (!SceneText.Check(root, check)) return null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            check.Fault("$", SceneCheck.Describe(root), "an object with \"objects\" and optionally \"ui\"");
            return null;
        }
        RootMembers.ReportUnknown(root, "$", check);
        var list = root.TryGetProperty("objects", out var found) ? found : default;
        if (list.ValueKind != JsonValueKind.Array)
        {
            check.Fault("$.objects", SceneCheck.Describe(list), "an array of objects");
            return null;
        }
        var model = new SceneModel(SceneModel.ReadObjects(list, "$.objects", ""));
        // Declare every path first, so references may point forwards.
        Declare(model.Objects, check);
        var placed = new List<PlacedComponent>();
        foreach (var item in model.Objects) ValidateObject(item, null, placed, check);
        // Once every object is read: a rule may weigh a component against its parents, children and neighbours.
        foreach (var (scratch, place, component, typeName) in placed) Report(scratch.Validate(place), component, typeName, check);
        if (root.TryGetProperty("ui", out var ui)) ValidateUi(ui, model.Ui, check);
        return model;
    }

    private static void Declare(IReadOnlyList<SceneObjectModel> siblings, SceneCheck check)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in siblings)
        {
            if (item.Name is not { } name || name.Contains('/')) continue;
            if (!seen.Add(name))
            {
                check.Fault($"{item.At}.name", $"a second object named \"{name}\" under the same parent", "names unique among siblings");
                continue;
            }
            check.DeclareObject(item.Path);
            foreach (var component in item.Components)
            {
                if (component.Json.ValueKind == JsonValueKind.Object && component.Json.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String)
                    check.DeclareComponent(item.Path, type.GetString()!);
            }
            Declare(item.Children, check);
        }
    }

    private void ValidateObject(SceneObjectModel item, ScenePlace? parent, List<PlacedComponent> placed, SceneCheck check)
    {
        var (json, at) = (item.Json, item.At);
        if (json.ValueKind != JsonValueKind.Object)
        {
            check.Fault(at, SceneCheck.Describe(json), "an object with a \"name\"");
            return;
        }
        ObjectMembers.ReportUnknown(json, at, check);
        if (item.Name is null)
        {
            json.TryGetProperty("name", out var nameValue);
            check.Fault($"{at}.name", SceneCheck.Describe(nameValue), "a non-empty text");
        }
        else if (item.Name.Contains('/'))
        {
            check.Fault($"{at}.name", $"\"{item.Name}\"", "a name without '/' (it separates path parts)");
        }
        if (json.TryGetProperty("tag", out var tag) && (tag.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(tag.GetString())))
            check.Fault($"{at}.tag", SceneCheck.Describe(tag), "a non-empty text");
        if (json.TryGetProperty("active", out var active) && active.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            check.Fault($"{at}.active", SceneCheck.Describe(active), "true or false");
        var place = item.Place = json.TryGetProperty("transform", out var transform)
            ? ValidateTransform(transform, parent, $"{at}.transform", check)
            : new ScenePlace(parent, Vector3.Zero, Quaternion.Identity, Vector3.One);
        if (transform.ValueKind == JsonValueKind.Object && place.LeavesTheWorld())
            check.Fault($"{at}.transform", "a place beyond what 32-bit numbers hold once its parents' scale, rotation and position apply",
                "a position and scale that keep the object's place in the world from -3.4e38 to 3.4e38 on every axis");
        if (json.TryGetProperty("components", out var components) && components.ValueKind != JsonValueKind.Array)
            check.Fault($"{at}.components", SceneCheck.Describe(components), "an array of components");
        foreach (var component in item.Components) ValidateComponent(component, place, placed, check);
        if (json.TryGetProperty("children", out var children) && children.ValueKind != JsonValueKind.Array)
            check.Fault($"{at}.children", SceneCheck.Describe(children), "an array of objects");
        foreach (var child in item.Children) ValidateObject(child, place, placed, check);
    }

    /// <summary>Checks an object's transform and returns the object's place for its components' rules.</summary>
    private static ScenePlace ValidateTransform(JsonElement transform, ScenePlace? parent, string at, SceneCheck check)
    {
        var unusable = new Vector3(float.NaN);
        if (transform.ValueKind != JsonValueKind.Object)
        {
            check.Fault(at, SceneCheck.Describe(transform), "an object with \"position\", \"rotation\" (degrees) and \"scale\"");
            return new ScenePlace(parent, unusable, new Quaternion(unusable, float.NaN), unusable);
        }
        var (position, degrees, scale) = (Vector3.Zero, Vector3.Zero, Vector3.One);
        TransformMembers.ReportUnknown(transform, at, check);
        foreach (var member in transform.EnumerateObject())
        {
            if (!TransformMembers.Contains(member.Name)) continue;
            var value = SceneValues.CheckVector(member.Value, SceneValues.Xyz, $"{at}.{member.Name}", check) ? SceneValues.ReadVector3(member.Value) : unusable;
            if (member.Name == "position") position = value;
            else if (member.Name == "rotation") degrees = value;
            else scale = value;
        }
        return new ScenePlace(parent, position, ScenePlace.FromEulerDegrees(degrees), scale);
    }

    private void ValidateComponent(SceneComponentModel model, ScenePlace place, List<PlacedComponent> placed, SceneCheck check)
    {
        var (component, at) = (model.Json, model.At);
        if (component.ValueKind != JsonValueKind.Object)
        {
            check.Fault(at, SceneCheck.Describe(component), "an object with a \"type\"");
            return;
        }
        if (!component.TryGetProperty("type", out var typeValue) || typeValue.ValueKind != JsonValueKind.String)
        {
            check.Fault($"{at}.type", SceneCheck.Describe(typeValue), "the class name of a registered component");
            return;
        }
        var typeName = typeValue.GetString()!;
        var type = model.Type = types.FindComponent(typeName);
        if (type is null)
        {
            check.Fault($"{at}.type", $"\"{typeName}\", which is not a registered component",
                check.Remember("components", () => $"one of {string.Join(", ", types.Components.Keys.Order(StringComparer.Ordinal))}")!);
            return;
        }
        if (ReaderOf(type) is { } reader)
        {
            model.Recipe = reader.Read(component, at, check);
            return;
        }
        var scratch = typeof(ISceneValidated).IsAssignableFrom(type) ? (ISceneValidated)Activator.CreateInstance(type)! : null;
        foreach (var member in component.EnumerateObject())
        {
            if (member.Name == "type") continue;
            var field = SceneFields.Find(type, typeName, member.Name, at, $"no fields ({typeName} has none a scene can set)", check);
            if (field is null) continue;
            model.Fields.Add((field, member.Value));
            if (ValueForms.Scene.Check(field, member.Value, $"{at}.{member.Name}", check) && scratch is not null && !IsReferenceType(field.FieldType))
                field.SetValue(scratch, ValueForms.Scene.Read(field, member.Value, _noObjects));
        }
        if (scratch is null) return;
        Report(scratch.Validate(), model, typeName, check);
        place.Add(scratch);
        placed.Add(new PlacedComponent(scratch, place, model, typeName));
    }

    private IComponentReader? ReaderOf(Type type)
    {
        foreach (var reader in readers)
        {
            if (reader.Handles(type)) return reader;
        }
        return null;
    }

    /// <summary>Faults for a component's broken rules, each at its field, with the value the file gave.</summary>
    private static void Report(IEnumerable<(string Field, string Problem)> problems, SceneComponentModel component, string typeName, SceneCheck check)
    {
        foreach (var (field, problem) in problems)
        {
            var found = component.Json.TryGetProperty(field, out var value) ? Literal(value) : "the default value";
            var expected = problem.StartsWith("must be ", StringComparison.Ordinal) ? problem["must be ".Length..] : problem;
            check.Fault($"{component.At}.{field}", $"{found}, which breaks a rule of {typeName}", expected);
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

    private readonly record struct PlacedComponent(ISceneValidated Scratch, ScenePlace Place, SceneComponentModel Component, string TypeName);

    private static bool IsReferenceType(Type type)
    {
        var element = type.IsArray ? type.GetElementType()! : type.IsGenericType ? type.GetGenericArguments()[0] : type;
        return !(element.IsPrimitive || element.IsEnum || element == typeof(string) || element == typeof(Vector3) || Nullable.GetUnderlyingType(element) is not null);
    }

    private void ValidateUi(JsonElement ui, List<SceneUiElement> elements, SceneCheck check)
    {
        if (ui.ValueKind != JsonValueKind.Array)
        {
            check.Fault("$.ui", SceneCheck.Describe(ui), "an array of UI elements");
            return;
        }
        var index = 0;
        foreach (var element in ui.EnumerateArray())
        {
            var at = $"$.ui[{index++}]";
            if (element.ValueKind != JsonValueKind.Object)
            {
                check.Fault(at, SceneCheck.Describe(element), "an object with \"text\", \"object\", \"component\" and \"operation\"");
                continue;
            }
            UiMembers.ReportUnknown(element, at, check);
            var text = Text(element, "text", at, check);
            var path = Text(element, "object", at, check);
            var component = Text(element, "component", at, check);
            var operation = Text(element, "operation", at, check);
            var hasRect = element.TryGetProperty("rect", out var rect);
            if (hasRect) SceneValues.CheckVector(rect, Rect, $"{at}.rect", check);
            if (text is null || path is null || component is null || operation is null) continue;
            if (!check.HasObject(path))
            {
                check.Fault($"{at}.object", $"\"{path}\"", "the path of an object of this scene");
                continue;
            }
            if (!check.HasComponent(path, component))
            {
                check.Fault($"{at}.component", $"\"{component}\"", check.Remember($"components on\n{path}", () => $"a component of '{path}' ({(check.ComponentsOf(path).Count == 0 ? "it has none" : SceneCheck.NameList(check.ComponentsOf(path)))})")!);
                continue;
            }
            if (types.FindComponent(component) is { } type && _operations.WhyNot(type, operation) is { } why)
                check.Fault($"{at}.operation", $"\"{operation}\", which {why}", $"a public parameterless operation of {component}");
            // Read only when it can be: a faulty file builds nothing.
            if (check.FaultCount > 0) continue;
            var slot = elements.Count;
            var r = hasRect ? rect.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray() : [540f, 400f + 70f * slot, 200f, 50f];
            elements.Add(new SceneUiElement(
                element.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : $"ui{slot}",
                element.TryGetProperty("kind", out var kind) && kind.ValueKind == JsonValueKind.String ? kind.GetString()! : "button",
                text, path, component, operation, r[0], r[1], r[2], r[3]));
        }
    }

    private static string? Text(JsonElement element, string name, string at, SceneCheck check)
    {
        if (element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(value.GetString()))
            return value.GetString();
        check.Fault($"{at}.{name}", SceneCheck.Describe(value), "a non-empty text");
        return null;
    }
}
