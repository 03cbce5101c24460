using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Rendering;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>
/// The unit cylinder the renderer draws wheels, coins and posts with: the culling keeps a triangle by its
/// winding, so one wound the wrong way is a hole, and a normal pointing inwards a face lit from behind.
/// </summary>
public class CylinderMeshTests
{
    [Fact]
    public void Every_triangle_faces_outwards_and_the_shape_spans_the_unit_cylinder()
    {
        var mesh = CylinderMesh.Build(14);
        try
        {
            var positions = mesh.VerticesAs<Vector3>();
            var normals = mesh.NormalsAs<Vector3>();
            var indices = mesh.IndicesAs<ushort>();
            Assert.Equal(mesh.TriangleCount * 3, indices.Length);
            for (var t = 0; t < mesh.TriangleCount; t++)
            {
                var (a, b, c) = (indices[3 * t], indices[3 * t + 1], indices[3 * t + 2]);
                var facing = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                var centre = (positions[a] + positions[b] + positions[c]) / 3f;
                // Outwards: away from the axis on the side, up on the top cap, down on the bottom one.
                var outwards = MathF.Abs(facing.Y) > 1e-4f ? new Vector3(0f, centre.Y - 0.5f, 0f) : centre with { Y = 0f };
                Assert.True(Vector3.Dot(facing, outwards) > 0f, $"triangle {t} ({a}, {b}, {c}) is wound inwards");
                foreach (var vertex in new[] { a, b, c })
                    Assert.True(Vector3.Dot(normals[vertex], facing) > 0f, $"vertex {vertex} of triangle {t} has its normal turned away from the face");
            }
            foreach (var position in positions)
            {
                Assert.InRange(position.Y, 0f, 1f);
                Assert.InRange(new Vector2(position.X, position.Z).Length(), 0f, 1.0001f);
            }
        }
        finally
        {
            // Never uploaded, so this frees only the arrays and needs no window.
            Raylib.UnloadMesh(mesh);
        }
    }
}
