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

/// <summary>How a batch is drawn: solid and lit, see-through (triggers), the ground's chequer, or a kerb's stripes.</summary>
internal enum Surface
{
    Solid,
    Glass,
    Ground,
    Kerb,
}

/// <summary>
/// All copies of one mesh on one surface this frame, as instance matrices in the renderer's space, ready
/// for one instanced draw. Each copy's colour rides in its matrix's spare column (an affine placement
/// leaves it 0, 0, 0), which the shader reads and clears, so colours do not split batches. The array
/// grows while a scene is first drawn and is reused after.
/// </summary>
internal sealed class InstanceBatch(MeshKind mesh, Surface surface, bool castsShadow)
{
    private Matrix4x4[] _transforms = new Matrix4x4[8];

    public MeshKind Mesh { get; } = mesh;
    public Surface Surface { get; } = surface;
    public bool CastsShadow { get; } = castsShadow;
    public int Count { get; private set; }

    /// <summary>This frame's matrices, laid out as the native side reads them (transposed).</summary>
    public Matrix4x4[] Transforms => _transforms;

    public void Clear() => Count = 0;

    /// <summary>Adds one copy placed by a matrix in the renderer's space (row-vector convention).</summary>
    public void Add(Matrix4x4 placed, Color colour)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, Count * 2);
        placed.M14 = colour.R / 255f;
        placed.M24 = colour.G / 255f;
        placed.M34 = colour.B / 255f;
        _transforms[Count++] = Matrix4x4.Transpose(placed);
    }

    /// <summary>The colour packed into a stored (transposed) matrix, and the matrix without it.</summary>
    public static (Color Colour, Matrix4x4 Placement) Unpack(Matrix4x4 stored)
    {
        var colour = new Color((byte)(stored.M41 * 255f + 0.5f), (byte)(stored.M42 * 255f + 0.5f), (byte)(stored.M43 * 255f + 0.5f), (byte)255);
        (stored.M41, stored.M42, stored.M43) = (0f, 0f, 0f);
        return (colour, stored);
    }
}
