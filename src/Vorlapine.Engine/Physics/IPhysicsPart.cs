namespace Vorlapine.Engine.Physics;

/// <summary>
/// A physics component (a body, a collider, a wheel). The physics world of its world hands itself over when the
/// component joins that world, so the component never looks for it in the game's context.
/// </summary>
internal interface IPhysicsPart
{
    /// <summary>The physics world this component joined; null in a world built without one.</summary>
    PhysicsWorld? Joined { get; set; }
}
