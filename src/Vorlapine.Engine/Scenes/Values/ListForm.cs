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

    public bool Check(in ValueAt value)
    {
        var item = ItemType(value.Type)!;
        if (value.Json.ValueKind != JsonValueKind.Array) return value.Node.Refuse(expected ?? $"an array of {ValueForms.Describe(item)}");
        var fits = true;
        foreach (var each in value.Node.Items()) fits &= value.Forms.Check(item, each, value.Field);
        return fits;
    }

    public object? Read(in ValueAt value, SceneBinding binding)
    {
        var (item, forms, field) = (ItemType(value.Type)!, value.Forms, value.Field);
        var items = value.Json.EnumerateArray().Select(each => forms.Read(item, each, binding, field)).ToArray();
        var array = Array.CreateInstance(item, items.Length);
        Array.Copy(items, array, items.Length);
        return value.Type.IsArray ? array : Activator.CreateInstance(value.Type, array);
    }

    private static Type? ItemType(Type type) =>
        type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
}
