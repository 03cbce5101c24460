using System.Numerics;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>Where physics says simulated objects are drawn this frame (between their last two steps).</summary>
public interface IRenderPoseSource
{
    /// <summary>World pose of a simulated body's object; false for objects physics does not move.</summary>
    bool TryGetRenderPose(ISceneObject sceneObject, out Vector3 position, out Quaternion rotation);

    /// <summary>
    /// World centre and turn of a wheel for drawing: the body's turn, then steering, then spin about its
    /// axle (local x). False leaves the window to steer and roll the wheel itself.
    /// </summary>
    bool TryGetWheelPose(IPhysicsWheel wheel, out Vector3 centre, out Quaternion rotation);

    /// <summary>
    /// Where a grounded wheel touches the ground under its drawn centre, the ground's normal there, and how fast
    /// its tyre slid over the ground in the last step (m/s). False in the air, or for a wheel physics does not drive.
    /// </summary>
    bool TryGetWheelContact(IPhysicsWheel wheel, out Vector3 point, out Vector3 normal, out float slip)
    {
        (point, normal, slip) = (default, default, 0f);
        return false;
    }
}
