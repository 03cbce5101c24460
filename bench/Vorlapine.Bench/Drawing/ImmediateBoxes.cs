using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Rendering;

namespace Vorlapine.Bench.Drawing;

/// <summary>
/// Boxes sent face by face as quads (inside a quads draw), each face cut into cells where its colour changes (the ground's 4 m chequer,
/// a kerb's 2 m stripes) and at most 8 m long, so fog worked out at the cells' corners follows distance as
/// closely as the eye can tell. Cells outside the camera's view or past the fog are not sent.
/// </summary>
internal sealed class ImmediateBoxes(ImmediateLight light, Frustum frustum)
{
    private const float LongestCell = 8f;
    private const int MostCuts = 512;

    private static readonly Vector3 X = new(1f, 0f, 0f), Y = new(0f, 1f, 0f), Z = new(0f, 0f, 1f);

    private static readonly (Vector3 Normal, Vector3 U, Vector3 V)[] Faces =
    [
        (X, Y, Z), (-X, Y, Z),
        (Y, Z, X), (-Y, Z, X),
        (Z, X, Y), (-Z, X, Y),
    ];

    private static readonly Vector3 KerbWhite = new(0.93f);
    private readonly float[] _cutsU = new float[MostCuts];
    private readonly float[] _cutsV = new float[MostCuts];
    private Vector4 _hidden;

    /// <summary>
    /// A unit box placed by the matrix, lit, in its surface's pattern. Cells wholly over the hidden area
    /// (x from, x to, z from, z to; the ground hides the land under it) are not sent.
    /// </summary>
    public void Lit(in Matrix4x4 place, Surface surface, Vector3 colour, byte alpha, Vector4 hidden = default)
    {
        _hidden = hidden;
        foreach (var (normal, u, v) in Faces)
        {
            var face = Face.Of(place, normal, u, v);
            if (Vector3.Dot(face.Normal, light.Eye - face.Corner) <= 0f) continue;
            Cells(face, surface, colour, alpha, flattenTo: null);
        }
    }

    /// <summary>The box's faces turned to the sun, flattened onto the ground along it, in the shade's colour.</summary>
    public void Shadow(in Matrix4x4 place, float groundY, Vector3 shade)
    {
        _hidden = default;
        foreach (var (normal, u, v) in Faces)
        {
            var face = Face.Of(place, normal, u, v);
            if (Vector3.Dot(face.Normal, ImmediateLight.Sun) <= 0f) continue;
            Cells(face, Surface.Solid, shade, 255, groundY);
        }
    }

    private void Cells(in Face face, Surface surface, Vector3 colour, byte alpha, float? flattenTo)
    {
        var cutsU = Cuts(face.Corner, face.U, surface, _cutsU);
        var cutsV = Cuts(face.Corner, face.V, surface, _cutsV);
        var shade = flattenTo is null ? ImmediateLight.Lit(colour, face.Normal) : colour;
        for (var i = 0; i + 1 < cutsU; i++)
        {
            for (var j = 0; j + 1 < cutsV; j++)
            {
                var a = face.At(_cutsU[i], _cutsV[j]);
                var b = face.At(_cutsU[i + 1], _cutsV[j]);
                var c = face.At(_cutsU[i + 1], _cutsV[j + 1]);
                var d = face.At(_cutsU[i], _cutsV[j + 1]);
                if (flattenTo is { } y)
                    (a, b, c, d) = (ImmediatePicture.Flatten(a, y), ImmediatePicture.Flatten(b, y), ImmediatePicture.Flatten(c, y), ImmediatePicture.Flatten(d, y));
                if (Hidden(a) && Hidden(c)) continue;
                var middle = (a + c) * 0.5f;
                if (!frustum.Sees(middle, Vector3.Distance(a, c) * 0.5f)) continue;
                var cell = flattenTo is null ? Pattern(surface, middle, colour, face.Normal, shade) : shade;
                Rlgl.CheckRenderBatchLimit(4);
                light.Vertex(a, cell, alpha);
                light.Vertex(b, cell, alpha);
                light.Vertex(c, cell, alpha);
                light.Vertex(d, cell, alpha);
            }
        }
    }

    private bool Hidden(Vector3 at) => at.X >= _hidden.X && at.X <= _hidden.Y && at.Z >= _hidden.Z && at.Z <= _hidden.W;

    private static Vector3 Pattern(Surface surface, Vector3 at, Vector3 colour, Vector3 normal, Vector3 shade) => surface switch
    {
        Surface.Ground => Odd(MathF.Floor(at.X / LitProgram.GroundTile) + MathF.Floor(at.Z / LitProgram.GroundTile)) ? shade * 0.89f : shade,
        Surface.Kerb when Odd(MathF.Floor((at.X + at.Z) / LitProgram.KerbBlock)) => ImmediateLight.Lit(KerbWhite, normal),
        _ => shade,
    };

    private static bool Odd(float whole) => whole - 2f * MathF.Floor(whole * 0.5f) >= 1f;

    /// <summary>
    /// Where along an edge (0 to 1) the face is cut: where the surface's pattern changes colour, and evenly
    /// so no cell is longer than <see cref="LongestCell"/>; only the stretch within the fog's reach of the eye.
    /// </summary>
    private int Cuts(Vector3 corner, Vector3 edge, Surface surface, float[] cuts)
    {
        var length = edge.Length();
        var (from, to) = (0f, 1f);
        if (length > 1e-6f)
        {
            var along = Vector3.Dot(light.Eye - corner, edge) / (length * length);
            var reach = Frustum.Far / length;
            (from, to) = (Math.Clamp(along - reach, 0f, 1f), Math.Clamp(along + reach, 0f, 1f));
        }
        var count = 0;
        cuts[count++] = from;
        cuts[count++] = to;
        // The ground's tiles are shorter than a cell may be already.
        var pieces = surface == Surface.Ground ? 1 : (int)MathF.Ceiling(length * (to - from) / LongestCell);
        for (var i = 1; i < pieces && count < MostCuts; i++) cuts[count++] = from + (to - from) * i / pieces;
        if (surface == Surface.Ground)
        {
            count = PatternCuts(corner, edge, X, LitProgram.GroundTile, from, to, cuts, count);
            count = PatternCuts(corner, edge, Z, LitProgram.GroundTile, from, to, cuts, count);
        }
        else if (surface == Surface.Kerb)
        {
            count = PatternCuts(corner, edge, new Vector3(1f, 0f, 1f), LitProgram.KerbBlock, from, to, cuts, count);
        }
        Array.Sort(cuts, 0, count);
        return count;
    }

    /// <summary>Cuts where the measure (a dot product with the axis) crosses a whole number of periods.</summary>
    private static int PatternCuts(Vector3 corner, Vector3 edge, Vector3 axis, float period, float from, float to, float[] cuts, int count)
    {
        var start = Vector3.Dot(corner, axis);
        var rate = Vector3.Dot(edge, axis);
        if (MathF.Abs(rate) < 1e-5f) return count;
        var (low, high) = (start + rate * from, start + rate * to);
        if (low > high) (low, high) = (high, low);
        for (var k = MathF.Ceiling(low / period); k * period < high && count < MostCuts; k++)
        {
            var t = (k * period - start) / rate;
            if (t > from && t < to) cuts[count++] = t;
        }
        return count;
    }

    /// <summary>One face of the placed box: a corner, its two edges wound counter-clockwise seen from outside, its normal.</summary>
    private readonly record struct Face(Vector3 Corner, Vector3 U, Vector3 V, Vector3 Normal)
    {
        public static Face Of(in Matrix4x4 place, Vector3 normal, Vector3 u, Vector3 v)
        {
            var corner = Vector3.Transform(normal * 0.5f - u * 0.5f - v * 0.5f, place);
            var edgeU = Vector3.TransformNormal(u, place);
            var edgeV = Vector3.TransformNormal(v, place);
            var facing = Vector3.Normalize(Vector3.TransformNormal(normal, place));
            return Vector3.Dot(Vector3.Cross(edgeU, edgeV), facing) >= 0f ? new Face(corner, edgeU, edgeV, facing) : new Face(corner, edgeV, edgeU, facing);
        }

        public Vector3 At(float u, float v) => Corner + U * u + V * v;
    }
}
