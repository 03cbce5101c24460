using Vorlapine.Engine.Inspection;

namespace Vorlapine.Engine.Physics;

/// <summary>A body's and a wheel's simulation state as one line of exact values, for the script's printouts.</summary>
public static class PhysicsStateText
{
    /// <summary>Pose (world position, rotation as a quaternion [x, y, z, w]), velocities, mass, centre of mass, motion.</summary>
    public static string Of(RigidBody body)
    {
        var transform = body.Object.Transform;
        var motion = body.Motion switch
        {
            BodyMotion.Static => "static",
            BodyMotion.Kinematic => "kinematic",
            _ => "dynamic",
        };
        return $"position={ExactText.Of(transform.WorldPosition)} rotation={ExactText.Of(transform.WorldRotation)} " +
               $"velocity={ExactText.Of(body.Velocity)} angular-velocity={ExactText.Of(body.AngularVelocity)} " +
               $"mass={ExactText.Number(body.Mass)} centre-of-mass={ExactText.Of(body.CenterOfMass)} motion={motion} " +
               $"awake={ExactText.Of(body.IsAwake)}";
    }

    /// <summary>Inputs (steer, motor, brake), spin, suspension compression, and the tyre's contact and forces of the last step.</summary>
    public static string Of(PhysicsWheel wheel)
    {
        var state = wheel.State;
        var compression = wheel.SuspensionLength - state.Extension;
        return $"steer={ExactText.Number(wheel.SteerAngle)} motor={ExactText.Number(wheel.MotorTorque)} brake={ExactText.Number(wheel.BrakeTorque)} " +
               $"spin={ExactText.Number(state.Spin)} compression={ExactText.Number(compression)} grounded={ExactText.Of(state.Grounded)} " +
               $"contact={ExactText.Of(state.ContactPoint)} normal={ExactText.Of(state.ContactNormal)} " +
               $"suspension-force={ExactText.Number(state.SuspensionForce)} longitudinal-force={ExactText.Number(state.LongitudinalForce)} " +
               $"lateral-force={ExactText.Number(state.LateralForce)}";
    }
}
