using System.Numerics;
using Vorlapine.Game.Platform;

namespace Vorlapine.Desktop.Window.Views;

/// <summary>Where physics says a simulated object is drawn this frame (between its last two steps).</summary>
public interface IRenderPoseSource
{
    /// <summary>False for objects physics does not move; those are drawn from their transform.</summary>
    bool TryGetRenderPose(ISceneObject sceneObject, out Vector3 position, out Quaternion rotation);
}
