using System.Globalization;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Game.Platform.StateMachines;

/// <summary>A variable of one plain value type: it tells its listeners when the value really changes.</summary>
public abstract class ValueVariable<T>(string name, T value) : MachineVariable(name)
{
    private T _value = value;

    public T Value
    {
        get => _value;
        set
        {
            var next = Admit(value);
            // Default equality: ordinal for texts; a float NaN equals NaN, so setting it again is no change.
            if (EqualityComparer<T>.Default.Equals(_value, next)) return;
            _value = next;
            RaiseChanged();
        }
    }

    public override object? BoxedValue => _value;

    public sealed override void Assign(object? value) => Value = TryConvert(value, out var converted) ? converted : throw CannotHold(value);

    public sealed override bool CanHold(object? value) => TryConvert(value, out _);

    /// <summary>The value as stored, for kinds that normalise what they are given.</summary>
    protected virtual T Admit(T value) => value;

    /// <summary>Another kind's value as this kind's, where it converts without loss.</summary>
    protected abstract bool TryConvert(object? value, out T converted);
}

/// <summary>A variable holding a text; never null.</summary>
public sealed class TextVariable(string name = "", string value = "") : ValueVariable<string>(name, value ?? "")
{
    public override VariableKind Kind => VariableKind.Text;

    protected override string Admit(string value) => value ?? "";

    protected override bool TryConvert(object? value, out string converted)
    {
        converted = value switch
        {
            null => "",
            string text => text,
            ISceneObject sceneObject => sceneObject.Name,
            IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
        return true;
    }
}

/// <summary>A variable holding a whole number.</summary>
public sealed class IntegerVariable(string name = "", int value = 0) : ValueVariable<int>(name, value)
{
    public override VariableKind Kind => VariableKind.Integer;

    protected override bool TryConvert(object? value, out int converted)
    {
        (var fits, converted) = value switch
        {
            int number => (true, number),
            float number when number == MathF.Round(number) && number is >= int.MinValue and <= int.MaxValue => (true, (int)number),
            bool flag => (true, flag ? 1 : 0),
            _ => (false, 0),
        };
        return fits;
    }
}

/// <summary>A variable holding a floating-point number.</summary>
public sealed class FloatVariable(string name = "", float value = 0f) : ValueVariable<float>(name, value)
{
    public override VariableKind Kind => VariableKind.Float;

    protected override bool TryConvert(object? value, out float converted)
    {
        (var fits, converted) = value switch
        {
            float number => (true, number),
            int number => (true, (float)number),
            _ => (false, 0f),
        };
        return fits;
    }
}

/// <summary>A variable holding true or false.</summary>
public sealed class BooleanVariable(string name = "", bool value = false) : ValueVariable<bool>(name, value)
{
    public override VariableKind Kind => VariableKind.Boolean;

    protected override bool TryConvert(object? value, out bool converted)
    {
        (var fits, converted) = value is bool flag ? (true, flag) : (false, false);
        return fits;
    }
}
