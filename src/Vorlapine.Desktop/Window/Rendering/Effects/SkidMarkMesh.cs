using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering.Effects;

/// <summary>
/// The skid marks' one mesh: a quad for every slot of the trail, uploaded once as a dynamic buffer. A frame
/// with marks rewrites the live quads' corners and colours (oldest first) and draws them in one call,
/// blended, without writing depth. Created after the window opens.
/// </summary>
internal sealed unsafe class SkidMarkMesh : IDisposable
{
    private const int PositionBuffer = 0;
    private const int ColourBuffer = 3;

    /// <summary>Worn rubber: nearly black, a little warm.</summary>
    private static readonly Color Rubber = new(22, 20, 20, 255);

    /// <summary>The darkest a mark gets over the ground, so the ground's chequer still shows through.</summary>
    private const float MostOpaque = 0.62f;

    private Mesh _mesh;
    private Material _material;

    public SkidMarkMesh()
    {
        _mesh = new Mesh(SkidTrail.Capacity * 4, SkidTrail.Capacity * 2);
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        var normals = _mesh.NormalsAs<Vector3>();
        normals.Fill(new Vector3(0, 1, 0));
        var indices = _mesh.IndicesAs<ushort>();
        for (var quad = 0; quad < SkidTrail.Capacity; quad++)
        {
            var first = (ushort)(quad * 4);
            var at = quad * 6;
            (indices[at], indices[at + 1], indices[at + 2]) = (first, (ushort)(first + 1), (ushort)(first + 2));
            (indices[at + 3], indices[at + 4], indices[at + 5]) = (first, (ushort)(first + 2), (ushort)(first + 3));
        }
        Raylib.UploadMesh(ref _mesh, true);
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draws the trail's live marks inside an active 3D mode.</summary>
    public void Paint(SkidTrail trail)
    {
        var live = trail.Count;
        if (live == 0) return;
        var corners = _mesh.VerticesAs<Vector3>();
        var colours = _mesh.ColorsAs<Color>();
        for (var i = 0; i < live; i++)
        {
            var segment = trail.At(i);
            var at = i * 4;
            corners[at] = ViewSpace.From(segment.Start - segment.Side);
            corners[at + 1] = ViewSpace.From(segment.Start + segment.Side);
            corners[at + 2] = ViewSpace.From(segment.End + segment.Side);
            corners[at + 3] = ViewSpace.From(segment.End - segment.Side);
            var colour = Rubber;
            colour.A = (byte)(trail.Opacity(segment) * MostOpaque * 255f);
            colours[at] = colours[at + 1] = colours[at + 2] = colours[at + 3] = colour;
        }
        Raylib.UpdateMeshBuffer(_mesh, PositionBuffer, _mesh.Vertices, live * 4 * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, ColourBuffer, _mesh.Colors, live * 4 * sizeof(Color), 0);
        var drawn = _mesh;
        drawn.TriangleCount = live * 2;
        Rlgl.DrawRenderBatchActive();
        // The quads face either way; marks lie on the ground, seen through, and must not hide what follows.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(drawn, _material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        // A material made by LoadMaterialDefault owns only its map array.
        Raylib.MemFree(_material.Maps);
    }
}
