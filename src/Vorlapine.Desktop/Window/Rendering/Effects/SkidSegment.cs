using System.Numerics;

namespace Vorlapine.Desktop.Window.Rendering.Effects;

/// <summary>
/// One piece of a skid mark in the game's axes, already lifted off the ground: from its start to its end,
/// <see cref="Side"/> reaching from the middle line to one edge; how dark it was laid and when.
/// </summary>
internal readonly record struct SkidSegment(Vector3 Start, Vector3 End, Vector3 Side, float Strength, float Born);
