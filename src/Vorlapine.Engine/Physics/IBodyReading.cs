using System.Numerics;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// What the host reads of a simulated body: its motion and where it is drawn. Reading writes no trace
/// line, since the game never calls through it; the game's own calls go through the body's game interface.
/// </summary>
public interface IBodyReading
{
    ISceneObject Object { get; }

    /// <summary>World-space velocity of the centre of mass in metres per second.</summary>
    Vector3 Velocity { get; }

    /// <summary>World-space angular velocity in radians per second.</summary>
    Vector3 AngularVelocity { get; }

    /// <summary>The render pose is set (from the body's start on); before that drawing uses the transform.</summary>
    bool HasRenderPose { get; }

    Vector3 RenderPosition { get; }

    Quaternion RenderRotation { get; }
}
