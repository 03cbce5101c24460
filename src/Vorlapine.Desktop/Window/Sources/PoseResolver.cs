using System.Numerics;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>
/// World matrices for drawing: physics' render pose where it has one, the transforms otherwise; one object
/// (the menu's show car) may be drawn turned about its up axis, which changes nothing in the world.
/// </summary>
internal sealed class PoseResolver
{
    private static readonly Vector3 Up = new(0, 1, 0);

    private IRenderPoseSource? _poses;
    private SceneObject? _turned;
    private Quaternion _turn = Quaternion.Identity;

    public void Use(IRenderPoseSource? poses) => _poses = poses;

    /// <summary>Draws this object and its children turned by the angle (radians) about its up axis; null turns nothing.</summary>
    public void Turn(SceneObject? sceneObject, float angle)
    {
        _turned = sceneObject;
        _turn = Quaternion.CreateFromAxisAngle(Up, angle);
    }

    public Matrix4x4 World(SceneObject sceneObject)
    {
        var transform = sceneObject.Transform;
        var scale = Matrix4x4.CreateScale(transform.Scale);
        if (_poses is not null && _poses.TryGetRenderPose(sceneObject, out var position, out var rotation))
            return scale * Matrix4x4.CreateFromQuaternion(Turned(sceneObject, rotation)) * Matrix4x4.CreateTranslation(position);
        var local = scale * Matrix4x4.CreateFromQuaternion(Turned(sceneObject, transform.Rotation)) * Matrix4x4.CreateTranslation(transform.Position);
        return sceneObject.Parent is { } parent ? local * World(parent) : local;
    }

    public Quaternion Rotation(SceneObject sceneObject)
    {
        if (_poses is not null && _poses.TryGetRenderPose(sceneObject, out _, out var rotation)) return Turned(sceneObject, rotation);
        var local = Turned(sceneObject, sceneObject.Transform.Rotation);
        return sceneObject.Parent is { } parent ? Quaternion.Normalize(Rotation(parent) * local) : local;
    }

    private Quaternion Turned(SceneObject sceneObject, Quaternion rotation) =>
        ReferenceEquals(sceneObject, _turned) ? Quaternion.Normalize(_turn * rotation) : rotation;

    public Vector3 Position(SceneObject sceneObject) => World(sceneObject).Translation;

    public bool TryWheel(Vorlapine.Game.Platform.Physics.IPhysicsWheel wheel, out Vector3 centre, out Quaternion rotation)
    {
        if (_poses is not null) return _poses.TryGetWheelPose(wheel, out centre, out rotation);
        (centre, rotation) = (default, Quaternion.Identity);
        return false;
    }

    /// <summary>Where a grounded wheel touches the ground, the ground's normal and the tyre's slip (m/s); false without physics' word on it.</summary>
    public bool TryWheelContact(Vorlapine.Game.Platform.Physics.IPhysicsWheel wheel, out Vector3 point, out Vector3 normal, out float slip)
    {
        if (_poses is not null) return _poses.TryGetWheelContact(wheel, out point, out normal, out slip);
        (point, normal, slip) = (default, default, 0f);
        return false;
    }
}
