using Vorlapine.Engine.Physics;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Behaviours;

/// <summary>
/// A gate of the track the car must pass on every lap. The gate's state machine calls <see cref="Pass"/> when
/// the car drives through its trigger; the race that lists it decides whether the crossing counts (only the
/// next checkpoint in its order does), so one gate can stand in several places of a lap's order.
/// </summary>
public sealed class Checkpoint : Component, ISceneValidated
{
    /// <summary>Crossings since the race last looked.</summary>
    public int crossings;

    /// <summary>The car drove through the gate.</summary>
    public void Pass() => crossings++;

    /// <summary>True once for the crossings made since the last call.</summary>
    public bool TakeCrossing()
    {
        if (crossings == 0) return false;
        crossings = 0;
        return true;
    }

    IEnumerable<(string Field, string Problem)> ISceneValidated.Validate() => [];

    // A gate without a trigger can never be passed, and then no lap would ever count.
    IEnumerable<(string Field, string Problem)> ISceneValidated.Validate(ScenePlace place)
    {
        if (!place.Components.OfType<Collider>().Any(collider => collider.IsTrigger))
            yield return ("type", "a checkpoint on an object with a trigger collider (\"IsTrigger\": true) the car can drive through; without one it can never be passed");
    }
}
