using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vorlapine.Engine.Objects;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// Turns JSON values into field values: numbers, text, booleans, enums by name or value, vectors as [x, y, z],
/// references to objects or transforms by path from the scene root, references to components by object path
/// (the component of the field's type on it) or as {"object": path, "component": type}, and arrays or lists of these.
/// </summary>
public static class SceneValues
{
    /// <summary>Checks that the value fits the field type; reports a fault and returns false otherwise.</summary>
    public static bool Check(Type fieldType, JsonElement value, string jsonPath, SceneCheck check)
    {
        var target = Nullable.GetUnderlyingType(fieldType) ?? fieldType;
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (!fieldType.IsValueType || Nullable.GetUnderlyingType(fieldType) is not null) return true;
            check.Fault(jsonPath, "null", $"{Describe(fieldType)}");
            return false;
        }
        if (ElementType(target) is { } element)
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                check.Fault(jsonPath, SceneCheck.Describe(value), $"an array of {Describe(element)}");
                return false;
            }
            var ok = true;
            var index = 0;
            foreach (var item in value.EnumerateArray()) ok &= Check(element, item, $"{jsonPath}[{index++}]", check);
            return ok;
        }
        if (target == typeof(Vector3)) return CheckVector(value, Xyz, jsonPath, check);
        string? problem = target switch
        {
            _ when target == typeof(string) => value.ValueKind == JsonValueKind.String ? null : "text",
            _ when target == typeof(bool) => value.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : "true or false",
            _ when target == typeof(float) => IsSingle(value) ? null : SingleRange,
            _ when target == typeof(double) => IsNumber(value, double.IsFinite) ? null : "a finite number",
            _ when target == typeof(int) => IsInteger(value, int.MinValue, int.MaxValue) ? null : $"a whole number of 32 bits, from {int.MinValue} to {int.MaxValue}",
            _ when target == typeof(long) => IsInteger(value, long.MinValue, long.MaxValue) ? null : $"a whole number of 64 bits, from {long.MinValue} to {long.MaxValue}",
            _ when target.IsEnum => EnumProblem(target, value),
            _ when IsReference(target) => ReferenceProblem(target, value, check),
            _ => $"a value this loader can read (fields of type {target.Name} cannot be set from a scene)",
        };
        if (problem is null) return true;
        check.Fault(jsonPath, SceneCheck.Describe(value), problem);
        return false;
    }

    /// <summary>Reads a value that <see cref="Check"/> accepted.</summary>
    public static object? Read(Type fieldType, JsonElement value, SceneBinding binding)
    {
        var target = Nullable.GetUnderlyingType(fieldType) ?? fieldType;
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (ElementType(target) is { } element)
        {
            var items = value.EnumerateArray().Select(item => Read(element, item, binding)).ToArray();
            if (target.IsArray)
            {
                var array = Array.CreateInstance(element, items.Length);
                for (var i = 0; i < items.Length; i++) array.SetValue(items[i], i);
                return array;
            }
            var list = (IList)Activator.CreateInstance(target)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        if (target == typeof(string)) return value.GetString();
        if (target == typeof(bool)) return value.GetBoolean();
        if (target == typeof(float)) return (float)value.GetDouble();
        if (target == typeof(double)) return value.GetDouble();
        if (target == typeof(int)) return value.GetInt32();
        if (target == typeof(long)) return value.GetInt64();
        if (target == typeof(Vector3)) return ReadVector3(value);
        if (target.IsEnum)
        {
            return value.ValueKind == JsonValueKind.String
                ? Enum.Parse(target, value.GetString()!, ignoreCase: false)
                : Enum.ToObject(target, value.GetInt64());
        }
        return ReadReference(target, value, binding);
    }

    public static Vector3 ReadVector3(JsonElement value)
    {
        var v = value.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray();
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>What a number must be to fit a field of 32-bit floating point (positions, sizes, masses...).</summary>
    public const string SingleRange = "a finite number from -3.4e38 to 3.4e38";

    /// <summary>The parts of a position, rotation, scale or offset.</summary>
    public static readonly VectorShape Xyz = new("an array of 3 finite numbers [x, y, z]", ["x", "y", "z"]);

    /// <summary>
    /// Checks an array of 32-bit numbers of a fixed shape and reports what does not fit: a wrong length at the
    /// array, each number that does not fit at its own element.
    /// </summary>
    public static bool CheckVector(JsonElement value, VectorShape shape, string jsonPath, SceneCheck check)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != shape.Parts.Length)
        {
            check.Fault(jsonPath, SceneCheck.Describe(value), shape.Expected);
            return false;
        }
        var index = 0;
        var fits = true;
        foreach (var item in value.EnumerateArray())
        {
            if (!IsSingle(item))
            {
                check.Fault($"{jsonPath}[{index}]", SceneCheck.Describe(item), $"{SingleRange} (the {shape.Parts[index]} of {shape.Form})");
                fits = false;
            }
            index++;
        }
        return fits;
    }

    private static bool IsSingle(JsonElement value) => IsNumber(value, v => float.IsFinite((float)v));

    private static bool IsNumber(JsonElement value, Func<double, bool> fits) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && fits(number);

    private static bool IsInteger(JsonElement value, long min, long max) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) && number >= min && number <= max;

    private static string? EnumProblem(Type type, JsonElement value)
    {
        var names = string.Join(", ", Enum.GetNames(type));
        if (value.ValueKind == JsonValueKind.String && Enum.GetNames(type).Contains(value.GetString(), StringComparer.Ordinal)) return null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) &&
            Enum.GetValues(type).Cast<object>().Any(v => Convert.ToInt64(v, CultureInfo.InvariantCulture) == number)) return null;
        return $"one of {names} (by name or value)";
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    private static bool IsReference(Type type) =>
        type == typeof(Transform) || typeof(ISceneObject).IsAssignableFrom(type) || type == typeof(ISceneObject) ||
        typeof(Component).IsAssignableFrom(type) || (type.IsInterface && typeof(IHasSceneObject).IsAssignableFrom(type));

    private static (string? Path, string? Component) ReferenceParts(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String) return (value.GetString(), null);
        if (value.ValueKind != JsonValueKind.Object) return (null, null);
        var path = value.TryGetProperty("object", out var o) && o.ValueKind == JsonValueKind.String ? o.GetString() : null;
        var component = value.TryGetProperty("component", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
        return (path, component);
    }

    private static string? ReferenceProblem(Type type, JsonElement value, SceneCheck check)
    {
        var (path, component) = ReferenceParts(value);
        if (path is null) return "an object path from the scene root, or {\"object\": path, \"component\": type}";
        return check.Remember($"reference\n{type.FullName}\n{path}\n{component}", () => ReferenceProblem(type, path, component, check));
    }

    private static string? ReferenceProblem(Type type, string path, string? component, SceneCheck check)
    {
        if (!check.HasObject(path)) return $"the path of an object of this scene (no object '{path}')";
        if (!typeof(Component).IsAssignableFrom(type) && !type.IsInterface) return null;
        if (type == typeof(ISceneObject)) return null;
        var onObject = check.ComponentsOf(path);
        var fits = onObject.Where(name => check.Types.FindComponent(name) is { } t && type.IsAssignableFrom(t)
                                          && (component is null || component == name)).ToArray();
        return fits.Length > 0 ? null : $"an object carrying a {component ?? Describe(type)} component ('{path}' has {(onObject.Count == 0 ? "none" : SceneCheck.NameList(onObject))})";
    }

    private static object? ReadReference(Type type, JsonElement value, SceneBinding binding)
    {
        var (path, component) = ReferenceParts(value);
        var holder = binding.Object(path!);
        if (holder is null) return null;
        if (type == typeof(Transform)) return holder.Transform;
        if (type == typeof(ISceneObject) || type == typeof(SceneObject)) return holder;
        return holder.Components.FirstOrDefault(c => type.IsInstanceOfType(c) && (component is null || c.GetType().Name == component));
    }

    private static string Describe(Type type) => type.IsInterface && type.Name.StartsWith('I') ? type.Name[1..] : type.Name;
}

/// <summary>A fixed-length array of numbers as a scene writes it: what is expected, and the name of each part.</summary>
public sealed record VectorShape(string Expected, string[] Parts)
{
    /// <summary>The parts in brackets, as in "[x, y, z]".</summary>
    public string Form { get; } = $"[{string.Join(", ", Parts)}]";
}
