/*
 * Checks and reads an array of object variables by handing each item to VariableForm as if it were
 * a single ObjectVariable. The variable-only mark is read once from the array's field and holds
 * for every item.
 */
using System.Text.Json;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.StateMachines.Scenes;

/// <summary>An array of object variables, null for an empty slot; the array itself cannot be null.</summary>
internal sealed class ObjectVariablesForm(MachineScope scope) : IValueForm
{
    public bool Handles(Type type) => type == typeof(ObjectVariable[]);

    public bool ReadsNull => true;

    public bool Check(in ValueAt value, SceneCheck check)
    {
        // A bare null is not an array and is refused here; only the items may be null.
        if (value.Json.ValueKind != JsonValueKind.Array)
        {
            check.Fault(value.Path, SceneCheck.Describe(value.Json), "an array of object variables ({\"var\": name}, {\"object\": path} or null for an empty slot)");
            return false;
        }
        var variableOnly = VariableForm.VariableOnly(value.Field);
        var fits = true;
        var index = 0;
        // Goes on after a bad item, so each faulty slot is reported under its own index, such as
        // path[2].
        foreach (var item in value.Json.EnumerateArray())
            fits &= VariableForm.Check(typeof(ObjectVariable), item, $"{value.Path}[{index++}]", variableOnly, scope, check);
        return fits;
    }

    public object? Read(in ValueAt value, SceneBinding binding)
    {
        var items = new List<ObjectVariable?>();
        foreach (var item in value.Json.EnumerateArray()) items.Add((ObjectVariable?)VariableForm.Read(typeof(ObjectVariable), item, scope, binding));
        return items.ToArray();
    }
}
