using System.Numerics;

namespace Vorlapine.Game.Platform.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent's transform.</summary>
public sealed class Transform
{
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;

    /// <summary>The object this transform belongs to; null only for a free-standing transform in tests.</summary>
    public ISceneObject? Object { get; init; }

    public Transform? Parent => Object?.Parent?.Transform;

    /// <summary>Local to world, parents first.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
            return Parent is { } parent ? local * parent.WorldMatrix : local;
        }
    }

    public Vector3 WorldPosition => Parent is { } parent ? Vector3.Transform(Position, parent.WorldMatrix) : Position;

    public Quaternion WorldRotation => Parent is { } parent ? Quaternion.Normalize(parent.WorldRotation * Rotation) : Rotation;
}
