/*
 * Lets a scene give an enum field by member name or by number, with Check admitting only values
 * that Read can then convert without testing them again.
 */
using System.Globalization;
using System.Text.Json;

namespace Vorlapine.Engine.Scenes.Values;

/// <summary>An enum by the name or the number of one of its members.</summary>
internal sealed class EnumForm : IValueForm
{
    public bool Handles(Type type) => type.IsEnum;

    public bool Check(in ValueAt value)
    {
        var (type, json) = (value.Type, value.Json);
        // Names match whole and case-sensitively, and a number must equal a defined member: with
        // only members 1 and 2, the number 3 is refused, even on a flags enum.
        return (json.ValueKind == JsonValueKind.String && Enum.GetNames(type).Contains(json.GetString(), StringComparer.Ordinal)) ||
               (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var number) &&
                Enum.GetValues(type).Cast<object>().Any(v => Convert.ToInt64(v, CultureInfo.InvariantCulture) == number)) ||
               value.Node.Refuse($"one of {string.Join(", ", Enum.GetNames(type))} (by name or value)");
    }

    /// <summary>
    /// Enum.ToObject accepts undefined numbers too, so only Check keeps them out.
    /// </summary>
    public object? Read(in ValueAt value, SceneBinding binding) =>
        value.Json.ValueKind == JsonValueKind.String
            ? Enum.Parse(value.Type, value.Json.GetString()!, ignoreCase: false)
            : Enum.ToObject(value.Type, value.Json.GetInt64());
}
