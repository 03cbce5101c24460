using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// The host's untraced readings of the parts a game component names: found on the part's object, so no
/// reader turns the game's interface back into the class behind it.
/// </summary>
public static class PhysicsReadings
{
    /// <summary>The body on the object, or null when physics does not move it.</summary>
    public static IBodyReading? Body(ISceneObject sceneObject) => sceneObject.GetComponent<IBodyReading>();

    /// <summary>The reading of this very wheel, or null for a wheel physics does not drive.</summary>
    public static IWheelReading? Wheel(IPhysicsWheel? wheel)
    {
        if (wheel is null) return null;
        var components = wheel.Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], wheel)) return components[i] as IWheelReading;
        }
        return null;
    }
}
