using System.Collections;
using System.Text.Json;

namespace Vorlapine.Engine.Scenes.Values;

/// <summary>
/// An array or a <see cref="List{T}"/> as a JSON array, each item in the form of its type. Made for one array type
/// (<paramref name="only"/>) it names that type's form itself (<paramref name="expected"/>) and refuses null for
/// the array.
/// </summary>
internal sealed class ListForm(Type? only = null, string? expected = null) : IValueForm
{
    public bool Handles(Type type) => only is null ? ItemType(type) is not null : type == only;

    public bool ReadsNull => only is not null;

    public bool Check(in ValueAt value, SceneCheck check)
    {
        var item = ItemType(value.Type)!;
        if (value.Json.ValueKind != JsonValueKind.Array)
        {
            check.Fault(value.Path, SceneCheck.Describe(value.Json), expected ?? $"an array of {ValueForms.Describe(item)}");
            return false;
        }
        var fits = true;
        var index = 0;
        foreach (var each in value.Json.EnumerateArray()) fits &= value.Forms.Check(item, each, $"{value.Path}[{index++}]", check, value.Field);
        return fits;
    }

    public object? Read(in ValueAt value, SceneBinding binding)
    {
        var (item, forms, field) = (ItemType(value.Type)!, value.Forms, value.Field);
        var items = value.Json.EnumerateArray().Select(each => forms.Read(item, each, binding, field)).ToArray();
        if (value.Type.IsArray)
        {
            var array = Array.CreateInstance(item, items.Length);
            for (var i = 0; i < items.Length; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(value.Type)!;
        foreach (var each in items) list.Add(each);
        return list;
    }

    private static Type? ItemType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }
}
