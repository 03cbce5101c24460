namespace Vorlapine.Game.Platform.Engine;

/// <summary>
/// The host's missing-reference error: a component used a reference that is unset or whose object was destroyed.
/// </summary>
public sealed class MissingReferenceException(string component, string field, string sceneObject)
    : Exception($"{component}.{field} on object '{sceneObject}' is not set or its object was destroyed: assign it in the scene.")
{
    public string ComponentName { get; } = component;
    public string FieldName { get; } = field;
    public string ObjectName { get; } = sceneObject;
}
