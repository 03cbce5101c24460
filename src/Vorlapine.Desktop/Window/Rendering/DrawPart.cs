using System.Numerics;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>One retained mesh of an object: its batch and where it sits in the object's local space.</summary>
internal readonly record struct DrawPart(InstanceBatch Batch, Matrix4x4 Local);
