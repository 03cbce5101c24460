using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// Instanced draws from persistent instance buffers, one per batch, refilled each frame. raylib's own
/// instanced draw creates and deletes a buffer on every call; this keeps each batch's and only grows it.
/// The matrices are read when the draw is issued, so a buffer may be refilled the next frame.
/// </summary>
internal sealed unsafe class InstancedDraw : IDisposable
{
    private const int FloatType = 0x1406;
    private const int MatrixBytes = 64;
    private readonly List<(uint Id, int Capacity)> _buffers = [];

    /// <summary>Sends this frame's matrices of a batch into its buffer.</summary>
    public void Upload(InstanceBatch batch)
    {
        while (_buffers.Count <= batch.Slot) _buffers.Add((0u, 0));
        var (id, capacity) = _buffers[batch.Slot];
        if (batch.Count > capacity)
        {
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
            capacity = Math.Max(batch.Transforms.Length, 16);
            id = Rlgl.LoadVertexBuffer(null, capacity * MatrixBytes, true);
            _buffers[batch.Slot] = (id, capacity);
        }
        fixed (Matrix4x4* transforms = batch.Transforms) Rlgl.UpdateVertexBuffer(id, transforms, batch.Count * MatrixBytes, 0);
    }

    /// <summary>Draws every copy of a batch (uploaded this frame) with a program, in a colour multiplying each copy's.</summary>
    public void Draw(in Mesh mesh, InstanceBatch batch, LitProgram program, Color tint)
    {
        Rlgl.EnableShader(program.Shader.Id);
        var colour = new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);
        Rlgl.SetUniform(program.ColourDiffuse, &colour, (int)ShaderUniformDataType.Vec4, 1);
        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(program.Mvp, Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection()));
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_buffers[batch.Slot].Id);
        for (var column = 0; column < 4; column++)
        {
            var location = (uint)(program.Instances + column);
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, FloatType, false, MatrixBytes, column * 16);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, batch.Count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, batch.Count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        foreach (var (id, _) in _buffers)
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
        _buffers.Clear();
    }
}
