/*
 * Handles arrays and List<T> by sending each item back through the forms list the value came with,
 * so nested lists and custom forms work at any depth. ItemType decides which types are handled and
 * what the items must become. Check and Read rely on it being non-null, which Handles has
 * established by then.
 */
using System.Collections;
using System.Text.Json;

namespace Vorlapine.Engine.Scenes.Values;

/// <summary>An array or a <see cref="List{T}"/> as a JSON array, each item in the form of its type.</summary>
internal sealed class ListForm : IValueForm
{
    public bool Handles(Type type) => ItemType(type) is not null;

    public bool Check(in ValueAt value, SceneCheck check)
    {
        var item = ItemType(value.Type)!;
        if (value.Json.ValueKind != JsonValueKind.Array)
        {
            check.Fault(value.Path, SceneCheck.Describe(value.Json), $"an array of {SceneValues.Describe(item)}");
            return false;
        }
        var fits = true;
        var index = 0;
        // The non-short-circuit &= checks the items after a bad one too, so one pass reports the
        // faults of all; an empty array fits.
        foreach (var each in value.Json.EnumerateArray()) fits &= value.Forms.Check(item, each, $"{value.Path}[{index++}]", check);
        return fits;
    }

    public object? Read(in ValueAt value, SceneBinding binding)
    {
        var item = ItemType(value.Type)!;
        var forms = value.Forms;
        var items = value.Json.EnumerateArray().Select(each => forms.Read(item, each, binding)).ToArray();
        if (value.Type.IsArray)
        {
            // Built with the item type at run time because the object[] in items could not be
            // assigned to a field such as float[].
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
