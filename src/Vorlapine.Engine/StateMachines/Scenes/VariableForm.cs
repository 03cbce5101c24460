/*
 * Checks and reads one machine variable, given as a {"var": name} reference or as a literal. The
 * static Check and Read also serve OwnerForm and ObjectVariablesForm, which pass ObjectVariable as
 * the type. Check compares with what the scope declares, while Read uses the built machine and
 * does not repeat the tests, so it must only get a value that passed. A reference yields the
 * machine's own variable object, which actions naming it share; a literal yields a new variable
 * without a name.
 */
using System.Reflection;
using System.Text.Json;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.StateMachines.Scenes;

/// <summary>
/// A machine variable: {"var": name} naming one the machine declares, of the field's kind, or a literal of that
/// kind (not for a field marked variable-only); null for none.
/// </summary>
internal sealed class VariableForm(MachineScope scope) : IValueForm
{
    /// <summary>
    /// The base type MachineVariable is accepted too. KindOf gives null for it, which means that
    /// any kind fits.
    /// </summary>
    public bool Handles(Type type) => typeof(MachineVariable).IsAssignableFrom(type);

    public bool ReadsNull => true;

    public bool Check(in ValueAt value, SceneCheck check) => Check(value.Type, value.Json, value.Path, VariableOnly(value.Field), scope, check);

    public object? Read(in ValueAt value, SceneBinding binding) => Read(value.Type, value.Json, scope, binding);

    internal static bool VariableOnly(FieldInfo? field) => field?.GetCustomAttribute<VariableOnlyAttribute>() is not null;

    /// <summary>Reports what does not fit; true when the value can be read.</summary>
    internal static bool Check(Type type, JsonElement value, string at, bool variableOnly, MachineScope scope, SceneCheck check)
    {
        // Report has many exits and LiteralKind can add a fault as well, so comparing the counts
        // catches each case without a result from either.
        var before = check.FaultCount;
        Report(type, value, at, variableOnly, scope.Declared!, check);
        return check.FaultCount == before;
    }

    private static void Report(Type type, JsonElement value, string at, bool variableOnly, ActionFieldForms.Declared declared, SceneCheck check)
    {
        var kind = ActionFieldForms.KindOf(type);
        var wanted = kind is null ? "a variable" : $"{ActionFieldForms.Article(kind.Value)} {ActionFieldForms.Word(kind.Value)} variable";
        // Tested ahead of variableOnly, so null also passes for a field that refuses literals.
        if (value.ValueKind == JsonValueKind.Null) return;
        // A "var" member alone makes the value a reference, so {"var": "a", "object": "b"} is
        // refused for its extra member and not tried as a literal.
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("var", out var reference))
        {
            if (value.EnumerateObject().Count() != 1)
            {
                check.Fault(at, "a variable reference with other members", "{\"var\": name} alone");
                return;
            }
            if (reference.ValueKind != JsonValueKind.String)
            {
                check.Fault($"{at}.var", SceneCheck.Describe(reference), $"the name of {wanted} of the machine");
                return;
            }
            var name = reference.GetString()!;
            if (!declared.Variables.TryGetValue(name, out var found))
            {
                // Only names of the wanted kind are suggested, or all names when any kind fits.
                var same = declared.VariablesOf(kind);
                check.Fault($"{at}.var", $"variable \"{name}\", which the machine does not declare",
                    same.Length == 0 ? $"{wanted} declared in the machine's \"variables\"" : $"one of {SceneCheck.NameList(same)}");
                return;
            }
            // A reference needs the exact kind: an integer variable is refused for a float field,
            // although the literal 3 would be accepted there.
            if (kind is not null && found != kind)
                check.Fault($"{at}.var", $"\"{name}\", {ActionFieldForms.Article(found)} {ActionFieldForms.Word(found)} variable", wanted);
            return;
        }
        if (variableOnly)
        {
            check.Fault(at, $"a literal value ({SceneCheck.Describe(value)})", $"{{\"var\": name}} naming {wanted}: this field must be a variable");
            return;
        }
        // Passing the check reports an unknown object path here. LiteralKind still answers Object
        // in that case, so the test below adds no second fault.
        var literal = ActionFieldForms.LiteralKind(value, check, at);
        // For a float field 3 and 3.5 both fit. 1e39 is too large for a float, so LiteralKind
        // gives null and it is refused.
        if (literal is null || (kind is not null && literal != kind && !(kind == VariableKind.Float && literal == VariableKind.Integer)))
            check.Fault(at, SceneCheck.Describe(value), $"{ActionFieldForms.LiteralForm(kind)} or {{\"var\": name}} naming {wanted}");
    }

    internal static MachineVariable? Read(Type type, JsonElement value, MachineScope scope, SceneBinding binding)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("var", out var reference)) return scope.Machine!.Variables.Find(reference.GetString()!);
        // The field's kind comes first, so that the literal 3 in a float field becomes a
        // FloatVariable. Only a field of the base type takes its kind from the literal.
        var kind = ActionFieldForms.KindOf(type) ?? ActionFieldForms.LiteralKind(value, null, "");
        return kind switch
        {
            VariableKind.Object => new ObjectVariable(value: ActionFieldForms.ReadObject(value.GetProperty("object"), binding)),
            VariableKind.Text => new TextVariable(value: value.GetString()!),
            VariableKind.Integer => new IntegerVariable(value: value.GetInt32()),
            VariableKind.Float => new FloatVariable(value: (float)value.GetDouble()),
            VariableKind.Boolean => new BooleanVariable(value: value.GetBoolean()),
            _ => null,
        };
    }
}
