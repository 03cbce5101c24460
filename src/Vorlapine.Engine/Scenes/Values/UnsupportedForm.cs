namespace Vorlapine.Engine.Scenes.Values;

/// <summary>Any type no other form handles: a fault that names it, so a scene never sets it.</summary>
internal sealed class UnsupportedForm : IValueForm
{
    public static readonly UnsupportedForm Instance = new();

    public bool Handles(Type type) => true;

    public bool Check(in ValueAt value) =>
        value.Node.Refuse($"a value this loader can read (fields of type {value.Type.Name} cannot be set from a scene)");

    public object? Read(in ValueAt value, SceneBinding binding) =>
        throw new InvalidOperationException($"A {value.Type.Name} cannot be read from a scene.");
}
