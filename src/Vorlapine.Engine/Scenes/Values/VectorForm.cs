/*
 * Applies the shared vector rules to Vector3 fields; Read indexes three elements unconditionally,
 * so Check must have accepted the length first.
 */
using System.Numerics;

namespace Vorlapine.Engine.Scenes.Values;

/// <summary>A <see cref="Vector3"/> as [x, y, z].</summary>
internal sealed class VectorForm : IValueForm
{
    public bool Handles(Type type) => type == typeof(Vector3);

    public bool Check(in ValueAt value, SceneCheck check) => SceneValues.CheckVector(value.Json, SceneValues.Xyz, value.Path, check);

    public object? Read(in ValueAt value, SceneBinding binding) => SceneValues.ReadVector3(value.Json);
}
