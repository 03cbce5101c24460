/*
 * Checks and reads which object an action works on. The exact text "owner" stands for the
 * machine's own object, and a value that is not a string goes through VariableForm as an object
 * variable.
 */
using System.Text.Json;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.StateMachines.Scenes;

/// <summary>Which object an action works on: "owner" (the machine's), or an object variable; null for none.</summary>
internal sealed class OwnerForm(MachineScope scope) : IValueForm
{
    public bool Handles(Type type) => type == typeof(OwnerChoice);

    public bool ReadsNull => true;

    public bool Check(in ValueAt value, SceneCheck check)
    {
        if (value.Json.ValueKind == JsonValueKind.String && value.Json.GetString() == "owner") return true;
        // Null takes this way too and passes, because VariableForm accepts it. What is left for
        // the fault below is a string other than "owner", such as "Owner".
        if (value.Json.ValueKind != JsonValueKind.String)
            return VariableForm.Check(typeof(ObjectVariable), value.Json, value.Path, VariableForm.VariableOnly(value.Field), scope, check);
        check.Fault(value.Path, SceneCheck.Describe(value.Json), "\"owner\", or an object variable ({\"var\": name} or {\"object\": path})");
        return false;
    }

    public object? Read(in ValueAt value, SceneBinding binding)
    {
        if (value.Json.ValueKind == JsonValueKind.Null) return null;
        // The check lets no string but "owner" through, so the text is not compared again.
        if (value.Json.ValueKind == JsonValueKind.String) return OwnerChoice.UseOwner();
        var variable = (ObjectVariable?)VariableForm.Read(typeof(ObjectVariable), value.Json, scope, binding);
        return variable is null ? null : OwnerChoice.Specified(variable);
    }
}
