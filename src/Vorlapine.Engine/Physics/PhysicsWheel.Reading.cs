namespace Vorlapine.Engine.Physics;

/// <summary>The wheel as the host reads it: the same members, untraced.</summary>
public sealed partial class PhysicsWheel : IWheelReading
{
    float IWheelReading.Radius => Radius;
}
