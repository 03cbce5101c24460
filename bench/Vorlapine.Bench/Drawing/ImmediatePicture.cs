using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Presentation;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Bench.Drawing;

/// <summary>
/// The game's high setting drawn the immediate way: each frame every visible shape's vertices are worked
/// out and lit on the CPU and sent through raylib's own shader; then the shadows, the casters' faces
/// turned to the sun flattened onto the ground; then the see-through objects. Objects outside the view
/// are left out, as any such program would; the scene's models (coins, arch, kerbs, car dressing) and its
/// colours are the renderer's draw entries.
/// </summary>
internal sealed class ImmediatePicture
{
    private const int CullBack = 1;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly DrawCatalogue _catalogue = new(new BatchSet(), GameDrawRoles.Create());
    private readonly EntryPlacer _placer;
    private readonly Frustum _frustum = new();
    private readonly ImmediateLight _light = new();
    private readonly ImmediateBoxes _boxes;
    private readonly ImmediateMeshes _meshes = new();
    private (DrawPart Part, Matrix4x4 Place)[] _placed = new (DrawPart, Matrix4x4)[256];
    private int _count;

    /// <summary>Objects drawn in the last frame (inside the camera's view).</summary>
    public int Drawn { get; private set; }
    private float _groundTop;
    private GroundBounds? _ground;

    public ImmediatePicture(PoseResolver poses)
    {
        _placer = new EntryPlacer(poses);
        _boxes = new ImmediateBoxes(_light, _frustum);
    }

    /// <summary>Draws inside an active 3D mode; <paramref name="ground"/> is the survey's, for the land round it.</summary>
    public void Draw(World world, float frameTime, in Camera3D camera, float aspect, GroundBounds? ground)
    {
        _placer.Advance(frameTime);
        _frustum.Set(camera, aspect);
        _light.Eye = camera.Position;
        _count = 0;
        Drawn = 0;
        _groundTop = float.NegativeInfinity;
        var roots = world.Scenes.RootObjects;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i]);
        if (float.IsNegativeInfinity(_groundTop)) _groundTop = 0f;
        Rlgl.DrawRenderBatchActive();
        // The mirrored z axis turns the faces round; they are sent wound for it, so the usual culling holds.
        Rlgl.SetCullFace(CullBack);
        _ground = ground;
        Send(Step.Opaque);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Send(Step.Shadow);
        Rlgl.EnableBackfaceCulling();
        Send(Step.Glass);
        Rlgl.EnableDepthMask();
    }

    /// <summary>One step's boxes as quads (the land first, among the opaque), then its round shapes as triangles.</summary>
    private void Send(Step step)
    {
        Rlgl.Begin((int)DrawMode.Quads);
        if (step == Step.Opaque && _ground is { } floor) Land(_light.Eye, floor);
        Send(step, boxes: true);
        Rlgl.End();
        Rlgl.Begin((int)DrawMode.Triangles);
        Send(step, boxes: false);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private enum Step
    {
        Opaque,
        Shadow,
        Glass,
    }

    /// <summary>One pass over the placed parts: the boxes (sent as quads) or the round shapes (as triangles).</summary>
    private void Send(Step pass, bool boxes)
    {
        var shade = ImmediateLight.Shaded(ImmediateLight.Linear(Palette.Ground));
        var groundY = _groundTop + MeshPainter.ShadowLift;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var placed = ref _placed[i];
            var batch = placed.Part.Batch;
            if ((batch.Mesh == MeshKind.Cube) != boxes) continue;
            switch (pass)
            {
                case Step.Opaque when batch.Surface != Surface.Glass:
                    Lit(placed.Part, placed.Place, 255);
                    break;
                case Step.Shadow when batch.CastsShadow:
                    Shadow(placed.Part, placed.Place, groundY, shade);
                    break;
                case Step.Glass when batch.Surface == Surface.Glass:
                    Lit(placed.Part, placed.Place, MeshPainter.GlassTint.A);
                    break;
            }
        }
    }

    private void Land(Vector3 eye, in GroundBounds ground)
    {
        var game = ViewSpace.From(eye);
        var plain = Matrix4x4.CreateScale(SceneRenderer.LandSize, 0.02f, SceneRenderer.LandSize)
            * Matrix4x4.CreateTranslation(game.X, ground.Top - SceneRenderer.LandDrop, game.Z) * Mirror;
        // Under the ground the land would only be drawn over.
        var under = new Vector4(ground.MinX, ground.MaxX, -ground.MaxZ, -ground.MinZ);
        _boxes.Lit(plain, Surface.Ground, ImmediateLight.Linear(SceneRenderer.Land), 255, under);
    }

    private void Collect(SceneObject sceneObject)
    {
        if (!sceneObject.IsAlive || !sceneObject.ActiveInHierarchy) return;
        var entry = _catalogue.Get(sceneObject);
        if (entry.HasAnything) Place(entry);
        var children = sceneObject.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void Place(DrawEntry entry)
    {
        var world = _placer.World(entry);
        var placed = world * Mirror;
        var parts = entry.Parts;
        if (parts[0].Batch.Surface == Surface.Ground)
            _groundTop = MathF.Max(_groundTop, Vector3.Transform(new Vector3(0f, 0.5f, 0f), parts[0].Local * world).Y);
        if (!_frustum.Sees(Vector3.Transform(entry.BoundCentre, placed), entry.BoundRadius * EntryPlacer.MaxScale(world))) return;
        Drawn++;
        if (_count + parts.Count > _placed.Length) Array.Resize(ref _placed, Math.Max(_placed.Length * 2, _count + parts.Count));
        for (var i = 0; i < parts.Count; i++) _placed[_count++] = (parts[i], parts[i].Local * placed);
    }

    private void Lit(in DrawPart part, in Matrix4x4 place, byte alpha)
    {
        var colour = ImmediateLight.Linear(part.Colour);
        if (part.Batch.Mesh == MeshKind.Cube)
        {
            _boxes.Lit(place, part.Batch.Surface, colour, alpha);
            return;
        }
        var mesh = part.Batch.Mesh == MeshKind.Sphere ? _meshes.Sphere : _meshes.Cylinder;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var mirrored = place.GetDeterminant() < 0f;
        for (var i = 0; i + 2 < positions.Length; i += 3)
        {
            if (!Facing(positions, i, place, mirrored, null, out var a, out var b, out var c)) continue;
            if (mirrored) (b, c) = (c, b);
            var (nb, nc) = mirrored ? (normals[i + 2], normals[i + 1]) : (normals[i + 1], normals[i + 2]);
            Rlgl.CheckRenderBatchLimit(3);
            _light.Vertex(a, ImmediateLight.Lit(colour, Vector3.Normalize(Vector3.TransformNormal(normals[i], place))), alpha);
            _light.Vertex(b, ImmediateLight.Lit(colour, Vector3.Normalize(Vector3.TransformNormal(nb, place))), alpha);
            _light.Vertex(c, ImmediateLight.Lit(colour, Vector3.Normalize(Vector3.TransformNormal(nc, place))), alpha);
        }
    }

    private void Shadow(in DrawPart part, in Matrix4x4 place, float groundY, Vector3 shade)
    {
        if (part.Batch.Mesh == MeshKind.Cube)
        {
            _boxes.Shadow(place, groundY, shade);
            return;
        }
        var positions = (part.Batch.Mesh == MeshKind.Sphere ? _meshes.Sphere : _meshes.Cylinder).Positions;
        var mirrored = place.GetDeterminant() < 0f;
        for (var i = 0; i + 2 < positions.Length; i += 3)
        {
            if (!Facing(positions, i, place, mirrored, ImmediateLight.Sun, out var a, out var b, out var c)) continue;
            Rlgl.CheckRenderBatchLimit(3);
            _light.Vertex(Flatten(a, groundY), shade, 255);
            _light.Vertex(Flatten(b, groundY), shade, 255);
            _light.Vertex(Flatten(c, groundY), shade, 255);
        }
    }

    /// <summary>
    /// The placed triangle at <paramref name="first"/>, and whether its outside faces the eye (or, given one,
    /// the direction): a triangle facing away is neither seen nor casts a shadow.
    /// </summary>
    private bool Facing(Vector3[] positions, int first, in Matrix4x4 place, bool mirrored, Vector3? towards, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = Vector3.Transform(positions[first], place);
        b = Vector3.Transform(positions[first + 1], place);
        c = Vector3.Transform(positions[first + 2], place);
        var outward = Vector3.Cross(b - a, c - a);
        if (mirrored) outward = -outward;
        return Vector3.Dot(outward, towards ?? _light.Eye - a) > 0f;
    }

    internal static Vector3 Flatten(Vector3 at, float groundY)
    {
        var above = MathF.Max(at.Y - groundY, 0f);
        var sun = ImmediateLight.Sun;
        return new Vector3(at.X - sun.X * above / sun.Y, groundY, at.Z - sun.Z * above / sun.Y);
    }
}
