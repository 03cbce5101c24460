using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>The retained meshes every part is drawn with; each is a unit shape scaled by its instance's matrix.</summary>
internal enum MeshKind
{
    Cube,
    Sphere,
    Cylinder,
}

/// <summary>How a batch is drawn: solid and lit, see-through (triggers), or with the ground's texture.</summary>
internal enum Surface
{
    Solid,
    Glass,
    Ground,
}

/// <summary>
/// All copies of one mesh in one colour and surface this frame, as instance matrices in the renderer's
/// space, ready for one instanced draw. The array grows while a scene is first drawn and is reused after.
/// </summary>
internal sealed class InstanceBatch(MeshKind mesh, Color colour, Surface surface, bool castsShadow)
{
    private Matrix4x4[] _transforms = new Matrix4x4[8];

    public MeshKind Mesh { get; } = mesh;
    public Color Colour { get; } = colour;
    public Surface Surface { get; } = surface;
    public bool CastsShadow { get; } = castsShadow;
    public int Count { get; private set; }

    /// <summary>This frame's matrices, laid out as the native side reads them (transposed).</summary>
    public Matrix4x4[] Transforms => _transforms;

    public void Clear() => Count = 0;

    /// <summary>Adds one copy placed by a matrix in the renderer's space (row-vector convention).</summary>
    public void Add(in Matrix4x4 placed)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, Count * 2);
        _transforms[Count++] = Matrix4x4.Transpose(placed);
    }
}
