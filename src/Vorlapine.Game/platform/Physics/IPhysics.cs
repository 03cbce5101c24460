using System.Numerics;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Game.Platform.Physics;

/// <summary>A collider of a scene object: a shape that touches others, or a trigger that only reports overlaps.</summary>
public interface ICollider : IHasSceneObject
{
    bool IsTrigger { get; }
}

/// <summary>A simulated body of a scene object.</summary>
public interface IRigidBody : IHasSceneObject
{
    /// <summary>Mass in kilograms, read back exactly as it was set.</summary>
    float Mass { get; set; }

    /// <summary>Centre of mass in the body's local coordinates (x right, y up, z forward).</summary>
    Vector3 CenterOfMass { get; set; }

    /// <summary>World-space velocity in metres per second.</summary>
    Vector3 Velocity { get; set; }
}

/// <summary>A wheel of a vehicle body, steered, driven and braked by torques.</summary>
public interface IPhysicsWheel : IHasSceneObject
{
    /// <summary>Steering angle in degrees, positive to the right.</summary>
    float SteerAngle { get; set; }

    /// <summary>Motor torque in newton metres.</summary>
    float MotorTorque { get; set; }

    /// <summary>Brake torque in newton metres.</summary>
    float BrakeTorque { get; set; }
}

/// <summary>The physics world of one game world.</summary>
public interface IPhysicsWorld
{
    /// <summary>Length of one fixed physics step in seconds.</summary>
    float FixedStep { get; }
}
