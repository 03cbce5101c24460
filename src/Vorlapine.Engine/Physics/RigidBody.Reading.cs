namespace Vorlapine.Engine.Physics;

/// <summary>The body as the host reads it: the same members, untraced.</summary>
public sealed partial class RigidBody : IBodyReading;
