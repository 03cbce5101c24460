/*
 * Converts a MachineEvent field between its JSON form and the machine's own event.
 * ActionFieldForms puts it among the forms tried for an action field. Check runs while the scene
 * file is validated and compares the name with the declared events; Read runs while the machine is
 * built and looks the same name up in it.
 */
using System.Text.Json;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines.Format;

/// <summary>An event the machine declares, by name, or null for none.</summary>
internal sealed class EventForm(MachineScope scope) : IValueForm
{
    public bool Handles(Type type) => type == typeof(MachineEvent);

    public bool ReadsNull => true;

    public bool Check(in ValueAt value)
    {
        // Only a scope made by ActionFieldForms.Checking carries Declared, so Check cannot run on
        // the forms used for reading.
        var (json, declared) = (value.Json, scope.Declared!);
        return json.ValueKind == JsonValueKind.Null || (json.ValueKind == JsonValueKind.String && declared.Events.Contains(json.GetString()!)) ||
               value.Node.Refuse(json.ValueKind == JsonValueKind.String ? $"event \"{json.GetString()}\", which the machine does not declare" : SceneCheck.Describe(json),
                   declared.Events.Count == 0 ? "an event declared in the machine's \"events\" (it declares none)" : $"one of the machine's events: {declared.EventList}");
    }

    /// <summary>
    /// Relies on Check having passed: GetString throws on a number or an object. The machine's
    /// events must already be added, since the lookup goes by name.
    /// </summary>
    public object? Read(in ValueAt value, SceneBinding binding) =>
        value.Json.ValueKind == JsonValueKind.Null ? null : scope.Machine!.FindEvent(value.Json.GetString()!);
}
