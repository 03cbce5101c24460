namespace Vorlapine.Engine.Scenes.Values;

/// <summary>
/// One kind of field value a scene file can write: how a value of that kind is checked and how it is read, side by
/// side so the two cannot drift apart. A new kind of field is one new form in a <see cref="ValueForms"/> list.
/// </summary>
public interface IValueForm
{
    bool Handles(Type type);

    /// <summary>True when the form decides about null itself; otherwise null fits exactly the fields that can hold it.</summary>
    bool ReadsNull => false;

    /// <summary>Reports every fault of the value at its node; true when it can be read.</summary>
    bool Check(in ValueAt value);

    /// <summary>Reads a value that <see cref="Check"/> accepted.</summary>
    object? Read(in ValueAt value, SceneBinding binding);
}
