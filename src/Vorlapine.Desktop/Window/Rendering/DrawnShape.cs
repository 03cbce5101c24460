using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
}

/// <summary>One collider shape in its object's local space, read once from the collider's public members.</summary>
internal readonly record struct DrawnShape(ShapeKind Kind, Vector3 Centre, Vector3 Size, float Radius, float Height, bool Trigger, Color Colour);
