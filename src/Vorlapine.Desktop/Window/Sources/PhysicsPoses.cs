using System.Numerics;
using Vorlapine.Engine.Physics;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>Physics' render poses (interpolated between the last two fixed steps) of bodies and wheels.</summary>
public sealed class PhysicsPoses : IRenderPoseSource
{
    public bool TryGetRenderPose(ISceneObject sceneObject, out Vector3 position, out Quaternion rotation)
    {
        var body = PhysicsReadings.Body(sceneObject);
        if (body is { HasRenderPose: true })
        {
            (position, rotation) = (body.RenderPosition, body.RenderRotation);
            return true;
        }
        (position, rotation) = (default, Quaternion.Identity);
        return false;
    }

    public bool TryGetWheelPose(IPhysicsWheel wheel, out Vector3 centre, out Quaternion rotation)
    {
        if (PhysicsReadings.Wheel(wheel) is { } physicsWheel)
        {
            (centre, rotation) = (physicsWheel.RenderPosition, physicsWheel.RenderRotation);
            return true;
        }
        (centre, rotation) = (default, Quaternion.Identity);
        return false;
    }

    public bool TryGetWheelContact(IPhysicsWheel wheel, out Vector3 point, out Vector3 normal, out float slip)
    {
        if (PhysicsReadings.Wheel(wheel) is { IsGrounded: true } physicsWheel)
        {
            // The step's contact lags the drawn wheel by up to a step; under the drawn centre a mark meets its tyre.
            normal = physicsWheel.ContactNormal;
            point = physicsWheel.RenderPosition - normal * physicsWheel.Radius;
            slip = physicsWheel.SlipSpeed;
            return true;
        }
        (point, normal, slip) = (default, default, 0f);
        return false;
    }
}
