using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// The unit cylinder (radius 1, from y 0 to 1) as one band of side faces and two caps, its vertices
/// shared. raylib's own cuts the side into eight stacks of unshared triangles: 756 vertices against 58
/// here, each shaded once per copy per pass, with the same outline and light.
/// </summary>
internal static class CylinderMesh
{
    /// <summary>The mesh's arrays, not yet uploaded (<see cref="Raylib.UploadMesh(ref Mesh, CBool)"/> does that).</summary>
    public static Mesh Build(int slices)
    {
        // Side: a bottom and a top ring; each cap: its centre and a ring of its own facing up or down.
        var mesh = new Mesh(vertexCount: 4 * slices + 2, triangleCount: 4 * slices);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        mesh.TexCoordsAs<Vector2>().Clear();
        var indices = mesh.IndicesAs<ushort>();
        var bottomCentre = 4 * slices;
        var topCentre = bottomCentre + 1;
        positions[bottomCentre] = Vector3.Zero;
        normals[bottomCentre] = -Vector3.UnitY;
        positions[topCentre] = Vector3.UnitY;
        normals[topCentre] = Vector3.UnitY;
        for (var k = 0; k < slices; k++)
        {
            // Starting at -z and turning towards +x, as raylib's own lays its rim.
            var angle = MathF.Tau * k / slices;
            var rim = new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle));
            positions[Side(k, top: false)] = positions[Cap(slices, k, top: false)] = rim;
            positions[Side(k, top: true)] = positions[Cap(slices, k, top: true)] = rim + Vector3.UnitY;
            normals[Side(k, top: false)] = normals[Side(k, top: true)] = rim;
            normals[Cap(slices, k, top: false)] = -Vector3.UnitY;
            normals[Cap(slices, k, top: true)] = Vector3.UnitY;
        }
        // Every triangle wound counter-clockwise seen from outside.
        var at = 0;
        for (var k = 0; k < slices; k++)
        {
            var next = (k + 1) % slices;
            Triangle(indices, ref at, Side(k, true), Side(next, false), Side(k, false));
            Triangle(indices, ref at, Side(k, true), Side(next, true), Side(next, false));
            Triangle(indices, ref at, topCentre, Cap(slices, next, true), Cap(slices, k, true));
            Triangle(indices, ref at, bottomCentre, Cap(slices, k, false), Cap(slices, next, false));
        }
        return mesh;
    }

    private static int Side(int k, bool top) => 2 * k + (top ? 1 : 0);

    private static int Cap(int slices, int k, bool top) => 2 * slices + 2 * k + (top ? 1 : 0);

    private static void Triangle(Span<ushort> indices, ref int at, int a, int b, int c)
    {
        indices[at++] = (ushort)a;
        indices[at++] = (ushort)b;
        indices[at++] = (ushort)c;
    }
}
