using System.Reflection;
using System.Text.Json;

namespace Vorlapine.Engine.Scenes;

/// <summary>The public fields a scene file may set on a component or an action, looked up one way for both.</summary>
public static class SceneFields
{
    public static FieldInfo? Settable(Type type, string name) =>
        type.GetField(name, BindingFlags.Instance | BindingFlags.Public) is { IsInitOnly: false, IsLiteral: false } field ? field : null;

    public static IEnumerable<FieldInfo> SettableOf(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly && !f.IsLiteral);

    /// <summary>
    /// The field a member of the file names, or null after reporting that <paramref name="typeName"/> has no such
    /// field, listing the ones it has (<paramref name="none"/> when it has none).
    /// </summary>
    public static FieldInfo? Find(Type type, string typeName, string member, string at, string none, SceneCheck check)
    {
        if (Settable(type, member) is { } field) return field;
        check.Fault($"{at}.{member}", $"a field that {typeName} does not have", check.Remember($"fields of {type.FullName}", () =>
        {
            var known = SettableOf(type).Select(f => f.Name).ToArray();
            return known.Length == 0 ? none : $"one of {string.Join(", ", known)}";
        })!);
        return null;
    }
}
