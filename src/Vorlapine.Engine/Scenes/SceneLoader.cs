using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Vorlapine.Engine.Files;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Operations;
using Vorlapine.Engine.Registry;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// Reads scene files: validates the whole file first and reports every fault at once, then creates its objects
/// and components. Only registered component types can be created.
/// </summary>
public sealed class SceneLoader : ISceneLoader
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly string[] ObjectMembers = ["name", "tag", "active", "transform", "components", "children"];
    private static readonly string[] UiMembers = ["id", "kind", "text", "object", "component", "operation", "rect"];
    private static readonly string ObjectMemberList = string.Join(", ", ObjectMembers.Select(m => $"\"{m}\""));
    private static readonly string UiMemberList = string.Join(", ", UiMembers.Select(m => $"\"{m}\""));
    private static readonly VectorShape Rect = new("[x, y, width, height] in 1280 × 720 reference coordinates", ["x", "y", "width", "height"]);
    private readonly TypeRegistry _types;
    private readonly IReadOnlyList<IComponentReader> _readers;
    private readonly OperationInvoker _operations = new();

    public SceneLoader(TypeRegistry types, IEnumerable<IComponentReader>? readers = null)
    {
        _types = types;
        _readers = readers?.ToArray() ?? [];
    }

    /// <summary>Validates a scene file without creating anything.</summary>
    public SceneCheck Check(string file)
    {
        var check = new SceneCheck(file, _types);
        using var document = Parse(file, check);
        if (document is not null) Validate(document.RootElement, check);
        return check;
    }

    public IReadOnlyList<string> Instantiate(string file, World world)
    {
        var check = new SceneCheck(file, _types);
        using var document = Parse(file, check);
        if (document is not null) Validate(document.RootElement, check);
        if (check.FaultCount > 0 || document is null) throw new SceneLoadException(file, check.FaultLines(), check.FaultCount);

        var root = document.RootElement;
        var objects = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var pending = new List<(Component Component, JsonElement Json, string JsonPath)>();
        if (root.TryGetProperty("objects", out var list))
        {
            var index = 0;
            foreach (var item in list.EnumerateArray()) Create(world, item, null, $"$.objects[{index++}]", objects, pending);
        }
        var binding = new SceneBinding(world, file, objects);
        foreach (var (component, json, jsonPath) in pending) Apply(component, json, jsonPath, binding);
        world.Scenes.ReplaceUi(ReadUi(root));
        return [.. check.Warnings, .. binding.Warnings];
    }

    private static JsonDocument? Parse(string file, SceneCheck check)
    {
        string text;
        try
        {
            text = UserFile.ReadText(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            check.Fault("$", $"a file that cannot be read ({exception.Message})", "a readable scene file");
            return null;
        }
        try
        {
            return JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException exception)
        {
            check.Fault($"$ (line {exception.LineNumber + 1}, byte {exception.BytePositionInLine + 1})", $"malformed JSON ({FirstSentence(exception.Message)})", "well-formed JSON");
            return null;
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut < 0 ? message.TrimEnd('.') : message[..cut];
    }

    private void Validate(JsonElement root, SceneCheck check)
    {
        if (!SceneText.Check(root, check)) return;
        if (root.ValueKind != JsonValueKind.Object)
        {
            check.Fault("$", SceneCheck.Describe(root), "an object with \"objects\" and optionally \"ui\"");
            return;
        }
        foreach (var member in root.EnumerateObject())
        {
            if (member.Name is not ("objects" or "ui" or "name"))
                check.Fault($"$.{member.Name}", "an unknown member", "\"name\", \"objects\" or \"ui\"");
        }
        var objects = root.TryGetProperty("objects", out var list) ? list : default;
        if (objects.ValueKind != JsonValueKind.Array)
        {
            check.Fault("$.objects", objects.ValueKind == JsonValueKind.Undefined ? "nothing" : SceneCheck.Describe(objects), "an array of objects");
            return;
        }
        // Declare every path first, so references may point forwards.
        DeclareObjects(objects, "", "$.objects", check);
        var index = 0;
        var placed = new List<PlacedComponent>();
        foreach (var item in objects.EnumerateArray()) ValidateObject(item, "", null, $"$.objects[{index++}]", placed, check);
        // Once every object is read: a rule may weigh a component against its parents, children and neighbours.
        foreach (var (scratch, place, json, at, typeName) in placed) Report(scratch.Validate(place), json, at, typeName, check);
        if (root.TryGetProperty("ui", out var ui)) ValidateUi(ui, check);
    }

    private void DeclareObjects(JsonElement objects, string parentPath, string jsonPath, SceneCheck check)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var item in objects.EnumerateArray())
        {
            var at = $"{jsonPath}[{index++}]";
            if (item.ValueKind != JsonValueKind.Object) continue;
            if (!item.TryGetProperty("name", out var nameValue) || nameValue.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(nameValue.GetString()))
                continue;
            var name = nameValue.GetString()!;
            var path = parentPath.Length == 0 ? name : $"{parentPath}/{name}";
            if (name.Contains('/')) continue;
            if (!seen.Add(name))
            {
                check.Fault($"{at}.name", $"a second object named \"{name}\" under the same parent", "names unique among siblings");
                continue;
            }
            check.DeclareObject(path);
            if (item.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
            {
                foreach (var component in components.EnumerateArray())
                {
                    if (component.ValueKind == JsonValueKind.Object && component.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String)
                        check.DeclareComponent(path, type.GetString()!);
                }
            }
            if (item.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
                DeclareObjects(children, path, $"{at}.children", check);
        }
    }

    private void ValidateObject(JsonElement item, string parentPath, ScenePlace? parent, string at, List<PlacedComponent> placed, SceneCheck check)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            check.Fault(at, SceneCheck.Describe(item), "an object with a \"name\"");
            return;
        }
        foreach (var member in item.EnumerateObject())
        {
            if (Array.IndexOf(ObjectMembers, member.Name) < 0)
                check.Fault($"{at}.{member.Name}", "an unknown member", ObjectMemberList);
        }
        string path;
        if (!item.TryGetProperty("name", out var nameValue) || nameValue.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(nameValue.GetString()))
        {
            check.Fault($"{at}.name", nameValue.ValueKind == JsonValueKind.Undefined ? "nothing" : SceneCheck.Describe(nameValue), "a non-empty text");
            path = parentPath + "/?";
        }
        else
        {
            var name = nameValue.GetString()!;
            if (name.Contains('/')) check.Fault($"{at}.name", $"\"{name}\"", "a name without '/' (it separates path parts)");
            path = parentPath.Length == 0 ? name : $"{parentPath}/{name}";
        }
        if (item.TryGetProperty("tag", out var tag) && (tag.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(tag.GetString())))
            check.Fault($"{at}.tag", SceneCheck.Describe(tag), "a non-empty text");
        if (item.TryGetProperty("active", out var active) && active.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            check.Fault($"{at}.active", SceneCheck.Describe(active), "true or false");
        var place = item.TryGetProperty("transform", out var transform)
            ? ValidateTransform(transform, parent, $"{at}.transform", check)
            : new ScenePlace(parent, Vector3.Zero, Quaternion.Identity, Vector3.One);
        if (transform.ValueKind == JsonValueKind.Object && LeavesTheWorld(place))
            check.Fault($"{at}.transform", "a place beyond what 32-bit numbers hold once its parents' scale, rotation and position apply",
                "a position and scale that keep the object's place in the world from -3.4e38 to 3.4e38 on every axis");
        if (item.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array)
            {
                check.Fault($"{at}.components", SceneCheck.Describe(components), "an array of components");
            }
            else
            {
                var index = 0;
                foreach (var component in components.EnumerateArray()) ValidateComponent(component, $"{at}.components[{index++}]", place, placed, check);
            }
        }
        if (item.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                check.Fault($"{at}.children", SceneCheck.Describe(children), "an array of objects");
                return;
            }
            var index = 0;
            foreach (var child in children.EnumerateArray()) ValidateObject(child, path, place, $"{at}.children[{index++}]", placed, check);
        }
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
        foreach (var member in transform.EnumerateObject())
        {
            if (member.Name is not ("position" or "rotation" or "scale"))
            {
                check.Fault($"{at}.{member.Name}", "an unknown member", "\"position\", \"rotation\" or \"scale\"");
                continue;
            }
            var value = SceneValues.CheckVector(member.Value, SceneValues.Xyz, $"{at}.{member.Name}", check) ? SceneValues.ReadVector3(member.Value) : unusable;
            if (member.Name == "position") position = value;
            else if (member.Name == "rotation") degrees = value;
            else scale = value;
        }
        return new ScenePlace(parent, position, FromEulerDegrees(degrees), scale);
    }

    /// <summary>
    /// True when each value of the object's transform fits, and so does its parent's place, but together they
    /// overflow (a child far out under a huge scale): the object would sit at infinity.
    /// </summary>
    private static bool LeavesTheWorld(ScenePlace place)
    {
        if (!Finite(Local(place)) || place.Parent is not { } parent) return false;
        var parentWorld = WorldMatrix(parent);
        return Finite(parentWorld) && !Finite(Local(place) * parentWorld);
    }

    private static Matrix4x4 Local(ScenePlace place) =>
        Matrix4x4.CreateScale(place.Scale) * Matrix4x4.CreateFromQuaternion(place.Rotation) * Matrix4x4.CreateTranslation(place.Position);

    private static Matrix4x4 WorldMatrix(ScenePlace place) => place.Parent is { } parent ? Local(place) * WorldMatrix(parent) : Local(place);

    private static bool Finite(in Matrix4x4 m)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                if (!float.IsFinite(m[row, column])) return false;
            }
        }
        return true;
    }

    private void ValidateComponent(JsonElement component, string at, ScenePlace place, List<PlacedComponent> placed, SceneCheck check)
    {
        if (component.ValueKind != JsonValueKind.Object)
        {
            check.Fault(at, SceneCheck.Describe(component), "an object with a \"type\"");
            return;
        }
        if (!component.TryGetProperty("type", out var typeValue) || typeValue.ValueKind != JsonValueKind.String)
        {
            check.Fault($"{at}.type", typeValue.ValueKind == JsonValueKind.Undefined ? "nothing" : SceneCheck.Describe(typeValue), "the class name of a registered component");
            return;
        }
        var typeName = typeValue.GetString()!;
        var type = _types.FindComponent(typeName);
        if (type is null)
        {
            check.Fault($"{at}.type", $"\"{typeName}\", which is not a registered component",
                check.Remember("components", () => $"one of {string.Join(", ", _types.Components.Keys.Order(StringComparer.Ordinal))}")!);
            return;
        }
        var reader = FindReader(type);
        if (reader is not null)
        {
            reader.Validate(component, at, check);
            return;
        }
        var scratch = typeof(ISceneValidated).IsAssignableFrom(type) ? (ISceneValidated)Activator.CreateInstance(type)! : null;
        foreach (var member in component.EnumerateObject())
        {
            if (member.Name == "type") continue;
            var field = SettableField(type, member.Name);
            if (field is null)
            {
                check.Fault($"{at}.{member.Name}", $"a field that {typeName} does not have", check.Remember($"fields of {typeName}", () =>
                {
                    var known = SettableFields(type).Select(f => f.Name).ToArray();
                    return known.Length == 0 ? $"no fields ({typeName} has none a scene can set)" : $"one of {string.Join(", ", known)}";
                })!);
                continue;
            }
            if (SceneValues.Check(field.FieldType, member.Value, $"{at}.{member.Name}", check) && scratch is not null && !IsReferenceType(field.FieldType))
                field.SetValue(scratch, SceneValues.Read(field.FieldType, member.Value, EmptyBinding));
        }
        if (scratch is null) return;
        Report(scratch.Validate(), component, at, typeName, check);
        place.Add(scratch);
        placed.Add(new PlacedComponent(scratch, place, component, at, typeName));
    }

    /// <summary>Faults for a component's broken rules, each at its field, with the value the file gave.</summary>
    private static void Report(IEnumerable<(string Field, string Problem)> problems, JsonElement component, string at, string typeName, SceneCheck check)
    {
        foreach (var (field, problem) in problems)
        {
            var found = component.TryGetProperty(field, out var value) ? Literal(value) : "the default value";
            var expected = problem.StartsWith("must be ", StringComparison.Ordinal) ? problem["must be ".Length..] : problem;
            check.Fault($"{at}.{field}", $"{found}, which breaks a rule of {typeName}", expected);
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

    private readonly record struct PlacedComponent(ISceneValidated Scratch, ScenePlace Place, JsonElement Json, string At, string TypeName);

    private static readonly SceneBinding EmptyBinding = new(null!, "", []);

    private static bool IsReferenceType(Type type)
    {
        var element = type.IsArray ? type.GetElementType()! : type.IsGenericType ? type.GetGenericArguments()[0] : type;
        return !(element.IsPrimitive || element.IsEnum || element == typeof(string) || element == typeof(Vector3) || Nullable.GetUnderlyingType(element) is not null);
    }

    private void ValidateUi(JsonElement ui, SceneCheck check)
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
            foreach (var member in element.EnumerateObject())
            {
                if (Array.IndexOf(UiMembers, member.Name) < 0)
                    check.Fault($"{at}.{member.Name}", "an unknown member", UiMemberList);
            }
            var text = Text(element, "text", at, check);
            var path = Text(element, "object", at, check);
            var component = Text(element, "component", at, check);
            var operation = Text(element, "operation", at, check);
            if (element.TryGetProperty("rect", out var rect)) SceneValues.CheckVector(rect, Rect, $"{at}.rect", check);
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
            if (_types.FindComponent(component) is { } type && _operations.WhyNot(type, operation) is { } why)
                check.Fault($"{at}.operation", $"\"{operation}\", which {why}", $"a public parameterless operation of {component}");
        }
    }

    private static string? Text(JsonElement element, string name, string at, SceneCheck check)
    {
        if (element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(value.GetString()))
            return value.GetString();
        check.Fault($"{at}.{name}", value.ValueKind == JsonValueKind.Undefined ? "nothing" : SceneCheck.Describe(value), "a non-empty text");
        return null;
    }

    private static IReadOnlyList<SceneUiElement> ReadUi(JsonElement root)
    {
        if (!root.TryGetProperty("ui", out var ui)) return [];
        var elements = new List<SceneUiElement>();
        var index = 0;
        foreach (var element in ui.EnumerateArray())
        {
            var rect = element.TryGetProperty("rect", out var r) ? r.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray() : [540f, 400f + 70f * index, 200f, 50f];
            elements.Add(new SceneUiElement(
                element.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : $"ui{index}",
                element.TryGetProperty("kind", out var kind) && kind.ValueKind == JsonValueKind.String ? kind.GetString()! : "button",
                element.GetProperty("text").GetString()!,
                element.GetProperty("object").GetString()!,
                element.GetProperty("component").GetString()!,
                element.GetProperty("operation").GetString()!,
                rect[0], rect[1], rect[2], rect[3]));
            index++;
        }
        return elements;
    }

    private void Create(World world, JsonElement item, SceneObject? parent, string at, Dictionary<string, SceneObject> objects, List<(Component, JsonElement, string)> pending)
    {
        var created = world.Scenes.CreateObject(item.GetProperty("name").GetString()!, parent);
        objects[created.Path] = created;
        if (item.TryGetProperty("tag", out var tag)) created.Tag = tag.GetString()!;
        if (item.TryGetProperty("transform", out var transform))
        {
            if (transform.TryGetProperty("position", out var position)) created.Transform.Position = SceneValues.ReadVector3(position);
            if (transform.TryGetProperty("rotation", out var rotation)) created.Transform.Rotation = FromEulerDegrees(SceneValues.ReadVector3(rotation));
            if (transform.TryGetProperty("scale", out var scale)) created.Transform.Scale = SceneValues.ReadVector3(scale);
        }
        if (item.TryGetProperty("components", out var components))
        {
            var index = 0;
            foreach (var json in components.EnumerateArray())
            {
                var component = created.AddComponent(_types.Create(json.GetProperty("type").GetString()!));
                pending.Add((component, json, $"{at}.components[{index++}]"));
            }
        }
        if (item.TryGetProperty("children", out var children))
        {
            var index = 0;
            foreach (var child in children.EnumerateArray()) Create(world, child, created, $"{at}.children[{index++}]", objects, pending);
        }
        // Inactive last, so children inherit it and components wait for activation.
        if (item.TryGetProperty("active", out var active) && !active.GetBoolean()) created.ActiveSelf = false;
    }

    /// <summary>Rotation from Euler angles in degrees: about z, then x, then y (roll, pitch, yaw).</summary>
    public static Quaternion FromEulerDegrees(Vector3 degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        return Quaternion.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
    }

    private void Apply(Component component, JsonElement json, string at, SceneBinding binding)
    {
        var reader = FindReader(component.GetType());
        if (reader is not null)
        {
            reader.Apply(component, json, at, binding);
            return;
        }
        foreach (var member in json.EnumerateObject())
        {
            if (member.Name == "type") continue;
            var field = SettableField(component.GetType(), member.Name)!;
            field.SetValue(component, SceneValues.Read(field.FieldType, member.Value, binding));
        }
    }

    private IComponentReader? FindReader(Type type)
    {
        foreach (var reader in _readers)
        {
            if (reader.Handles(type)) return reader;
        }
        return null;
    }

    private static FieldInfo? SettableField(Type type, string name)
    {
        var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public);
        return field is { IsInitOnly: false, IsLiteral: false } ? field : null;
    }

    public static IEnumerable<FieldInfo> SettableFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly && !f.IsLiteral);
}
