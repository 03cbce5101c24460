using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// The native half of the renderer: the unit meshes, uploaded once, and one instanced draw per batch;
/// then the shadow pass, then see-through batches. Created after the window opens.
/// </summary>
internal sealed unsafe class MeshPainter : IDisposable
{
    internal const float ShadowLift = 0.03f;
    private const int CullFront = 0;
    private static readonly Color Opaque = new(255, 255, 255, 255);

    /// <summary>See-through objects (triggers) let most of what is behind them show.</summary>
    internal static readonly Color GlassTint = new(255, 255, 255, 110);
    private const int CullBack = 1;

    private readonly Mesh[] _meshes = new Mesh[3];
    private readonly LitShader? _shader;
    private LitShader? _headlit;
    private readonly InstancedDraw _draw = new();
    private Material _plain;
    private Material _ground;

    /// <param name="plain">Skips the scene's shader, as a context that cannot compile it would.</param>
    public MeshPainter(bool plain = false)
    {
        _shader = plain ? null : new LitShader();
        _meshes[(int)MeshKind.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)MeshKind.Sphere] = Raylib.GenMeshSphere(1f, 8, 12);
        _meshes[(int)MeshKind.Cylinder] = CylinderMesh.Build(14);
        Raylib.UploadMesh(ref _meshes[(int)MeshKind.Cylinder], false);
        _plain = Raylib.LoadMaterialDefault();
        _ground = Raylib.LoadMaterialDefault();
        Rlgl.SetClipPlanes(Frustum.Near, Frustum.Far);
    }

    /// <summary>Draws this frame's batches inside an active 3D mode, in the frame's light.</summary>
    public void Paint(BatchSet batches, Vector3 viewPosition, float groundY, bool shadows, in SceneLight light)
    {
        Rlgl.DrawRenderBatchActive();
        // The mirrored z axis turns every face's winding round, so the faces to drop are the front ones.
        Rlgl.SetCullFace(CullFront);
        var all = batches.All;
        // The headlit programs are built the first time a scene drives with its headlights on.
        var shader = light.Beams.On && _shader is not null ? _headlit ??= new LitShader(headlights: true) : _shader;
        if (shader is not { Loaded: true })
        {
            for (var i = 0; i < all.Count; i++) PaintOneByOne(all[i]);
            Rlgl.SetCullFace(CullBack);
            return;
        }
        shader.BeginFrame(viewPosition, groundY + ShadowLift);
        shader.Light(light);
        for (var i = 0; i < all.Count; i++)
            if (all[i].Count > 0) _draw.Upload(all[i]);
        var glass = 0;
        for (; glass < all.Count && all[glass].Surface != Surface.Glass; glass++) PaintInstanced(shader, all[glass]);
        if (shadows) PaintShadows(shader, all);
        Rlgl.DisableDepthMask();
        for (var i = glass; i < all.Count; i++) PaintInstanced(shader, all[i]);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
    }

    private void PaintInstanced(LitShader shader, InstanceBatch batch)
    {
        if (batch.Count == 0) return;
        var program = shader.For(batch.Surface);
        var lamp = batch.Surface == Surface.Lamp;
        if (lamp) program.Glow(true);
        _draw.Draw(_meshes[(int)batch.Mesh], batch, program, batch.Surface == Surface.Glass ? GlassTint : Opaque);
        if (lamp) program.Glow(false);
    }

    /// <summary>Every shadow caster flattened onto the ground, drawn as the ground in the shade; depth is not written.</summary>
    private void PaintShadows(LitShader shader, IReadOnlyList<InstanceBatch> all)
    {
        Rlgl.DisableDepthMask();
        var program = shader.Shadows;
        program.ShadowPass(true);
        // Flattened along the sun, the faces turned to the sun keep their winding as seen from above and
        // the others turn theirs round: the same culling keeps just the former, which cover the shadow once.
        for (var i = 0; i < all.Count; i++)
        {
            var batch = all[i];
            if (batch.CastsShadow && batch.Count > 0) _draw.Draw(_meshes[(int)batch.Mesh], batch, program, Palette.Ground);
        }
        program.ShadowPass(false);
        Rlgl.EnableDepthMask();
    }

    private void PaintOneByOne(InstanceBatch batch)
    {
        var material = batch.Surface == Surface.Ground ? _ground : _plain;
        var transforms = batch.Transforms;
        for (var i = 0; i < batch.Count; i++)
        {
            var (colour, placement) = InstanceBatch.Unpack(transforms[i]);
            if (batch.Surface == Surface.Glass) colour.A = GlassTint.A;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            Raylib.DrawMesh(_meshes[(int)batch.Mesh], material, placement);
        }
    }

    public void Dispose()
    {
        _draw.Dispose();
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        _shader?.Dispose();
        _headlit?.Dispose();
        // Materials made by LoadMaterialDefault own only their map arrays.
        Raylib.MemFree(_plain.Maps);
        Raylib.MemFree(_ground.Maps);
    }
}
