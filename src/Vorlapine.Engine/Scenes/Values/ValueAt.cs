using System.Reflection;
using System.Text.Json;

namespace Vorlapine.Engine.Scenes.Values;

/// <summary>
/// A value of a scene file with what a form needs to check or read it: the type it must become (without
/// <see cref="Nullable{T}"/>), its node (its JSON at its path, where its faults go), the forms for the values it
/// holds, and the field it is for (an array's items are for the array's field; null when it sets no field).
/// </summary>
public readonly record struct ValueAt(Type Type, SceneNode Node, ValueForms Forms, FieldInfo? Field)
{
    public JsonElement Json => Node.Json;
}
