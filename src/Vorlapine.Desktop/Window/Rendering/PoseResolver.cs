/*
 * Prefers the pose source last given to Use and otherwise composes the object's own transforms up
 * its parent chain. World and Rotation make that choice afresh at each level, so a child without a
 * pose still follows a posed parent.
 */
using System.Numerics;
using Vorlapine.Desktop.Window.Views;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>World matrices for drawing: physics' render pose where it has one, the transforms otherwise.</summary>
internal sealed class PoseResolver
{
    private IRenderPoseSource? _poses;

    public void Use(IRenderPoseSource? poses) => _poses = poses;

    public Matrix4x4 World(SceneObject sceneObject)
    {
        var transform = sceneObject.Transform;
        var scale = Matrix4x4.CreateScale(transform.Scale);
        // A pose replaces the whole parent chain; only the object's own scale is kept, since the
        // pose carries none.
        if (_poses is not null && _poses.TryGetRenderPose(sceneObject, out var position, out var rotation))
            return scale * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var local = scale * Matrix4x4.CreateFromQuaternion(transform.Rotation) * Matrix4x4.CreateTranslation(transform.Position);
        // Row-vector order, child first: x = 2 under an unrotated parent at 10 with scale 3 lands
        // at 16.
        return sceneObject.Parent is { } parent ? local * World(parent) : local;
    }

    public Quaternion Rotation(SceneObject sceneObject)
    {
        if (_poses is not null && _poses.TryGetRenderPose(sceneObject, out _, out var rotation)) return rotation;
        var local = sceneObject.Transform.Rotation;
        // Quaternion products apply the right side first, so the order is the reverse of the
        // matrices'.
        return sceneObject.Parent is { } parent ? Quaternion.Normalize(Rotation(parent) * local) : local;
    }

    public Vector3 Position(SceneObject sceneObject) => World(sceneObject).Translation;

    public bool TryWheel(Vorlapine.Game.Platform.IPhysicsWheel wheel, out Vector3 centre, out Quaternion rotation)
    {
        // Wheels have no transform to fall back on.
        if (_poses is not null) return _poses.TryGetWheelPose(wheel, out centre, out rotation);
        (centre, rotation) = (default, Quaternion.Identity);
        return false;
    }
}
