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

/// <summary>How a batch is drawn: solid and lit, see-through (triggers), the ground's chequer, a kerb's stripes, or a lamp in its own light.</summary>
internal enum Surface
{
    Solid,
    Glass,
    Ground,
    Kerb,
    Lamp,
}

/// <summary>
/// All copies of one mesh on one surface this frame, as instance matrices in the renderer's space, ready
/// for one instanced draw. Each copy's colour rides in its matrix's spare column (an affine placement
/// leaves it 0, 0, 0), which the shader reads and clears, so colours do not split batches. The array
/// grows while a scene is first drawn and is reused after.
/// </summary>
internal sealed class InstanceBatch(MeshKind mesh, Surface surface, bool castsShadow, int slot = 0)
{
    /// <summary>Which of the scene's batches this is, in the order they were made: the painter's index for its buffer.</summary>
    public int Slot { get; } = slot;

    private Matrix4x4[] _transforms = new Matrix4x4[8];

    public MeshKind Mesh { get; } = mesh;
    public Surface Surface { get; } = surface;
    public bool CastsShadow { get; } = castsShadow;
    public int Count { get; private set; }

    /// <summary>This frame's matrices, laid out as the shader reads them (column by column).</summary>
    public Matrix4x4[] Transforms => _transforms;

    public void Clear() => Count = 0;

    /// <summary>Adds one copy placed by a matrix in the renderer's space (row-vector convention).</summary>
    public void Add(Matrix4x4 placed, Color colour)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, Count * 2);
        placed.M14 = colour.R / 255f;
        placed.M24 = colour.G / 255f;
        placed.M34 = colour.B / 255f;
        _transforms[Count++] = placed;
    }

    /// <summary>The colour packed into a stored matrix, and the matrix without it in the layout raylib's own draws take.</summary>
    public static (Color Colour, Matrix4x4 Placement) Unpack(Matrix4x4 stored)
    {
        var colour = new Color((byte)(stored.M14 * 255f + 0.5f), (byte)(stored.M24 * 255f + 0.5f), (byte)(stored.M34 * 255f + 0.5f), (byte)255);
        (stored.M14, stored.M24, stored.M34) = (0f, 0f, 0f);
        return (colour, Matrix4x4.Transpose(stored));
    }
}
