using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.Hosting;

/// <summary>The physics as the world runs it: stepped at the fixed step (the physics world implements it).</summary>
public interface IFixedStepSystem : IPhysicsWorld
{
    /// <summary>One fixed step, followed by trigger-contact dispatch.</summary>
    void Step(float step);

    /// <summary>Where drawing stands between the last two steps: 0 the previous step, 1 the last.</summary>
    void Interpolate(float alpha);
}
