using System.Numerics;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>Where the best run's car stands now, for drawing it as a ghost beside the player's.</summary>
public interface IGhostSource
{
    /// <summary>False when there is no ghost to draw.</summary>
    bool TryGhostPose(out Vector3 position, out Quaternion rotation);
}
