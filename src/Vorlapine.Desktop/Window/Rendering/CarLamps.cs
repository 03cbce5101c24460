using System.Numerics;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>Where a car's lamps sit on its body box, for the lamps drawn on it and the light its headlights throw.</summary>
internal static class CarLamps
{
    /// <summary>The centre of the headlight on one side (-1 left, 1 right) of the front of a body box, in the car's space.</summary>
    public static Vector3 Front(Vector3 centre, Vector3 size, float side) =>
        new(centre.X + side * size.X * 0.34f, Height(centre, size), centre.Z + size.Z / 2f + 0.02f);

    /// <summary>The tail light on one side of the back.</summary>
    public static Vector3 Back(Vector3 centre, Vector3 size, float side) =>
        new(centre.X + side * size.X * 0.34f, Height(centre, size), centre.Z - size.Z / 2f - 0.02f);

    /// <summary>A lamp's size on a body of this size.</summary>
    public static Vector3 Size(Vector3 size) => new(size.X * 0.2f, size.Y * 0.18f, 0.08f);

    private static float Height(Vector3 centre, Vector3 size) => centre.Y + size.Y * 0.18f;
}
