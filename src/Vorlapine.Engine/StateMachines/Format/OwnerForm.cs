/*
 * Converts an OwnerChoice field: a JSON string means the machine's owner, and everything else is
 * handed to a VariableForm as if the field were an ObjectVariable. Check and Read split on the
 * same test, so both take the same branch for a value.
 */
using System.Text.Json;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines.Format;

/// <summary>Which object an action works on: "owner" (the machine's), or an object variable; null for none.</summary>
internal sealed class OwnerForm(MachineScope scope) : IValueForm
{
    private readonly VariableForm _variable = new(scope);

    public bool Handles(Type type) => type == typeof(OwnerChoice);

    public bool ReadsNull => true;

    /// <summary>
    /// Retyping the value makes VariableForm demand the object kind; a text variable's name is
    /// refused here.
    /// </summary>
    public bool Check(in ValueAt value) => value.Json.ValueKind != JsonValueKind.String
        ? _variable.Check(value with { Type = typeof(ObjectVariable) })
        : value.Json.GetString() == "owner" || value.Node.Refuse("\"owner\", or an object variable ({\"var\": name} or {\"object\": path})");

    /// <summary>
    /// Any string reads as the owner, because Check lets only "owner" through. JSON null gives a
    /// null variable and so a null choice.
    /// </summary>
    public object? Read(in ValueAt value, SceneBinding binding) => value.Json.ValueKind == JsonValueKind.String
        ? OwnerChoice.UseOwner()
        : _variable.Read(value with { Type = typeof(ObjectVariable) }, binding) is ObjectVariable variable ? OwnerChoice.Specified(variable) : null;
}
