using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Rendering;

namespace Vorlapine.Bench.Drawing;

/// <summary>
/// The round unit shapes (sphere, cylinder) as plain triangle lists kept in memory, the same outlines the
/// renderer's meshes have; boxes are drawn face by face (<see cref="ImmediateBoxes"/>).
/// </summary>
internal sealed class ImmediateMeshes
{
    public ImmediateMeshes()
    {
        var sphere = Raylib.GenMeshSphere(1f, 8, 12);
        Sphere = Triangles.Of(sphere);
        Raylib.UnloadMesh(sphere);
        var cylinder = CylinderMesh.Build(14);
        Cylinder = Triangles.Of(cylinder);
        Raylib.UnloadMesh(cylinder);
    }

    public Triangles Sphere { get; }

    public Triangles Cylinder { get; }

    /// <summary>Three positions and three normals a triangle, wound counter-clockwise seen from outside.</summary>
    internal sealed class Triangles(Vector3[] positions, Vector3[] normals)
    {
        public Vector3[] Positions { get; } = positions;
        public Vector3[] Normals { get; } = normals;

        public static Triangles Of(Mesh mesh)
        {
            // An unindexed mesh holds three vertices a triangle; an indexed one shares them.
            var count = mesh.TriangleCount * 3;
            var indexed = mesh.VertexCount != count;
            var indices = indexed ? mesh.IndicesAs<ushort>() : default;
            var vertices = mesh.VerticesAs<Vector3>();
            var meshNormals = mesh.NormalsAs<Vector3>();
            var positions = new Vector3[count];
            var normals = new Vector3[count];
            for (var i = 0; i < count; i++)
            {
                var at = indexed ? indices[i] : i;
                positions[i] = vertices[at];
                normals[i] = meshNormals[at];
            }
            return new Triangles(positions, normals);
        }
    }
}
