using System.Globalization;

namespace Vorlapine.Game.Platform;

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

    /// <summary>The value as stored, for kinds that normalise what they are given.</summary>
    protected virtual T Admit(T value) => value;
}

/// <summary>A variable holding a text; never null.</summary>
public sealed class TextVariable(string name = "", string value = "") : ValueVariable<string>(name, value ?? "")
{
    public override VariableKind Kind => VariableKind.Text;

    protected override string Admit(string value) => value ?? "";

    public override void Assign(object? value) => Value = value switch
    {
        null => "",
        string text => text,
        ISceneObject sceneObject => sceneObject.Name,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}

/// <summary>A variable holding a whole number.</summary>
public sealed class IntegerVariable(string name = "", int value = 0) : ValueVariable<int>(name, value)
{
    public override VariableKind Kind => VariableKind.Integer;

    public override void Assign(object? value) => Value = value switch
    {
        int number => number,
        float number when number == MathF.Round(number) && number is >= int.MinValue and <= int.MaxValue => (int)number,
        bool flag => flag ? 1 : 0,
        _ => throw CannotHold(value),
    };
}

/// <summary>A variable holding a floating-point number.</summary>
public sealed class FloatVariable(string name = "", float value = 0f) : ValueVariable<float>(name, value)
{
    public override VariableKind Kind => VariableKind.Float;

    public override void Assign(object? value) => Value = value switch
    {
        float number => number,
        int number => number,
        _ => throw CannotHold(value),
    };
}

/// <summary>A variable holding true or false.</summary>
public sealed class BooleanVariable(string name = "", bool value = false) : ValueVariable<bool>(name, value)
{
    public override VariableKind Kind => VariableKind.Boolean;

    public override void Assign(object? value) => Value = value switch
    {
        bool flag => flag,
        _ => throw CannotHold(value),
    };
}
