using System.Numerics;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// What the host reads of a wheel: its size, spin, steering, ground contact and where it is drawn. Reading
/// writes no trace line, since the game never calls through it.
/// </summary>
public interface IWheelReading
{
    ISceneObject Object { get; }

    /// <summary>Metres.</summary>
    float Radius { get; }

    /// <summary>Spin about the axle, radians per second.</summary>
    float AngularVelocity { get; }

    /// <summary>Steering angle in degrees, positive to the right.</summary>
    float SteerAngle { get; }

    bool IsGrounded { get; }

    Vector3 ContactPoint { get; }

    Vector3 ContactNormal { get; }

    /// <summary>How fast the tyre slid over the ground in the last step, metres per second.</summary>
    float SlipSpeed { get; }

    Vector3 RenderPosition { get; }

    Quaternion RenderRotation { get; }
}
