using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// One retained mesh of an object: its batch, where it sits in the object's local space, and a sphere
/// round it there (objects of many parts, a wall and its kerb, are culled part by part).
/// </summary>
internal readonly record struct DrawPart(InstanceBatch Batch, Color Colour, Matrix4x4 Local, Vector3 Centre, float Radius);
