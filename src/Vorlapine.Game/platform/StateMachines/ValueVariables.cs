using System.Globalization;

namespace Vorlapine.Game.Platform;

/// <summary>A variable holding a text; never null.</summary>
public sealed class TextVariable(string name = "", string value = "") : MachineVariable(name)
{
    private string _value = value ?? "";

    public override VariableKind Kind => VariableKind.Text;

    public string Value
    {
        get => _value;
        set
        {
            var next = value ?? "";
            if (string.Equals(_value, next, StringComparison.Ordinal)) return;
            _value = next;
            RaiseChanged();
        }
    }

    public override object? BoxedValue => _value;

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
public sealed class IntegerVariable(string name = "", int value = 0) : MachineVariable(name)
{
    private int _value = value;

    public override VariableKind Kind => VariableKind.Integer;

    public int Value
    {
        get => _value;
        set
        {
            if (_value == value) return;
            _value = value;
            RaiseChanged();
        }
    }

    public override object? BoxedValue => _value;

    public override void Assign(object? value) => Value = value switch
    {
        int number => number,
        float number when number == MathF.Round(number) && number is >= int.MinValue and <= int.MaxValue => (int)number,
        bool flag => flag ? 1 : 0,
        _ => throw CannotHold(value),
    };
}

/// <summary>A variable holding a floating-point number.</summary>
public sealed class FloatVariable(string name = "", float value = 0f) : MachineVariable(name)
{
    private float _value = value;

    public override VariableKind Kind => VariableKind.Float;

    public float Value
    {
        get => _value;
        set
        {
            if (_value.Equals(value)) return;
            _value = value;
            RaiseChanged();
        }
    }

    public override object? BoxedValue => _value;

    public override void Assign(object? value) => Value = value switch
    {
        float number => number,
        int number => number,
        _ => throw CannotHold(value),
    };
}

/// <summary>A variable holding true or false.</summary>
public sealed class BooleanVariable(string name = "", bool value = false) : MachineVariable(name)
{
    private bool _value = value;

    public override VariableKind Kind => VariableKind.Boolean;

    public bool Value
    {
        get => _value;
        set
        {
            if (_value == value) return;
            _value = value;
            RaiseChanged();
        }
    }

    public override object? BoxedValue => _value;

    public override void Assign(object? value) => Value = value switch
    {
        bool flag => flag,
        _ => throw CannotHold(value),
    };
}
