using System.Numerics;
using Raylib_cs;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// Draws the world's objects in 3D: every collider shape, geometry-only objects as boxes, and wheels that
/// steer and roll. Also finds the player and counts live pickups while it walks the objects.
/// </summary>
internal sealed class SceneRenderer
{
    private readonly DrawCatalogue _catalogue = new();
    private readonly PoseResolver _poses;
    private float _frameTime;

    public SceneRenderer(PoseResolver poses) => _poses = poses;

    /// <summary>The object tagged "Player" found during the last draw, or null.</summary>
    public SceneObject? Player { get; private set; }

    /// <summary>The first object tagged "Showcar" (the menu's show car), for the camera to turn around.</summary>
    public SceneObject? Showpiece { get; private set; }

    /// <summary>Live, active objects tagged "Pickup" during the last draw.</summary>
    public int PickupsLeft { get; private set; }

    /// <summary>The live pickups the survey found, for the marker to the nearest.</summary>
    public IReadOnlyList<SceneObject> Pickups => _pickups;

    /// <summary>The finish gate the survey found, or null.</summary>
    public SceneObject? FinishGate { get; private set; }

    private readonly List<SceneObject> _pickups = [];

    /// <summary>The scene's ground (its widest box without a body of its own), if it has one.</summary>
    public GroundBounds? Ground { get; private set; }

    /// <summary>Objects drawn in the last frame; zero means there is no 3D scene to show.</summary>
    public int Drawn { get; private set; }

    public void Forget(SceneObject sceneObject) => _catalogue.Forget(sceneObject);

    public void Reset() => _catalogue.Clear();

    /// <summary>Finds the player and counts pickups without drawing (before the camera is placed).</summary>
    public void Survey(World world)
    {
        Player = null;
        Showpiece = null;
        PickupsLeft = 0;
        Ground = null;
        FinishGate = null;
        _pickups.Clear();
        var roots = world.Scenes.RootObjects;
        for (var i = 0; i < roots.Count; i++) Survey(roots[i]);
    }

    private void Survey(SceneObject sceneObject)
    {
        if (!sceneObject.IsAlive || !sceneObject.ActiveInHierarchy) return;
        if (Player is null && sceneObject.Tag == "Player") Player = sceneObject;
        if (Showpiece is null && sceneObject.Tag == "Showcar") Showpiece = sceneObject;
        if (sceneObject.Tag == "Pickup")
        {
            PickupsLeft++;
            _pickups.Add(sceneObject);
        }
        if (FinishGate is null && _catalogue.Get(sceneObject) is { IsFinish: true, Shapes.Count: > 0 }) FinishGate = sceneObject;
        if (sceneObject.Parent is null) ConsiderAsGround(sceneObject);
        var children = sceneObject.Children;
        for (var i = 0; i < children.Count; i++) Survey(children[i]);
    }

    /// <summary>A flat, solid box at the root that nothing moves: the widest is the ground.</summary>
    private void ConsiderAsGround(SceneObject sceneObject)
    {
        var entry = _catalogue.Get(sceneObject);
        if (entry.Shapes.Count != 1 || entry.Shapes[0] is not { Kind: ShapeKind.Box, Trigger: false } box) return;
        if (sceneObject.GetComponent<Vorlapine.Game.Platform.IRigidBody>() is not null) return;
        var transform = sceneObject.Transform;
        if (transform.Rotation != Quaternion.Identity) return;
        var size = box.Size * transform.Scale;
        if (size.Y > size.X * 0.1f || size.Y > size.Z * 0.1f) return;
        var bounds = GroundBounds.Of(transform.Position + box.Centre * transform.Scale, size);
        if (Ground is not { } ground || bounds.Area > ground.Area) Ground = bounds;
    }

    /// <summary>Draws inside an active 3D mode.</summary>
    public void Draw(World world, float frameTime)
    {
        _frameTime = frameTime;
        Drawn = 0;
        Rlgl.DisableBackfaceCulling();
        var roots = world.Scenes.RootObjects;
        for (var i = 0; i < roots.Count; i++) Draw(roots[i]);
        Rlgl.EnableBackfaceCulling();
    }

    private void Draw(SceneObject sceneObject)
    {
        if (!sceneObject.IsAlive || !sceneObject.ActiveInHierarchy) return;
        var entry = _catalogue.Get(sceneObject);
        if (entry.HasAnything)
        {
            Drawn++;
            DrawEntry(entry);
        }
        var children = sceneObject.Children;
        for (var i = 0; i < children.Count; i++) Draw(children[i]);
    }

    private void DrawEntry(DrawEntry entry)
    {
        if (entry.Wheel is not null)
        {
            DrawWheel(entry);
            return;
        }
        var world = _poses.World(entry.Object);
        if (entry.Fallback)
        {
            ShadedShapes.Box(world, Vector3.Zero, Vector3.One, entry.Colour);
            return;
        }
        var shapes = entry.Shapes;
        for (var i = 0; i < shapes.Count; i++) DrawShape(shapes[i], world);
        if (entry.IsFinish && shapes.Count > 0) FinishArch.Draw(world, shapes[0]);
    }

    private static void DrawShape(in DrawnShape shape, in Matrix4x4 world)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                ShadedShapes.Box(world, shape.Centre, shape.Size, shape.Colour);
                break;
            case ShapeKind.Sphere:
            {
                var scale = MaxScale(world);
                var centre = ViewSpace.From(Vector3.Transform(shape.Centre, world));
                Raylib.DrawSphereEx(centre, shape.Radius * scale, 10, 14, shape.Colour);
                Raylib.DrawSphereWires(centre, shape.Radius * scale * 1.01f, 6, 8, ShadedShapes.Lit(shape.Colour, 0.7f));
                break;
            }
            default:
            {
                // Capsules and cylinders stand along their local up axis.
                var scale = MaxScale(world);
                var half = MathF.Max(0f, shape.Height / 2f - (shape.Kind == ShapeKind.Capsule ? shape.Radius : 0f));
                var bottom = ViewSpace.From(Vector3.Transform(shape.Centre - new Vector3(0, half, 0), world));
                var top = ViewSpace.From(Vector3.Transform(shape.Centre + new Vector3(0, half, 0), world));
                if (shape.Kind == ShapeKind.Capsule)
                    Raylib.DrawCapsule(bottom, top, shape.Radius * scale, 8, 6, shape.Colour);
                else
                    Raylib.DrawCylinderEx(bottom, top, shape.Radius * scale, shape.Radius * scale, 16, shape.Colour);
                break;
            }
        }
    }

    private void DrawWheel(DrawEntry entry)
    {
        if (!_poses.TryWheel(entry.Wheel!, out var position, out var rotation)) (position, rotation) = RollWheel(entry);
        var axle = Vector3.Transform(Vector3.UnitX, rotation) * (entry.WheelWidth / 2f);
        var radius = entry.WheelRadius;
        Raylib.DrawCylinderEx(ViewSpace.From(position - axle), ViewSpace.From(position + axle), radius, radius, 18, Palette.Tyre);
        // Two crossed spokes make the roll visible.
        var spokeSize = new Vector3(entry.WheelWidth * 1.08f, radius * 1.7f, radius * 0.22f);
        var place = Matrix4x4.CreateTranslation(position);
        ShadedShapes.Box(Matrix4x4.CreateFromQuaternion(rotation) * place, Vector3.Zero, spokeSize, Palette.Hub);
        var crossed = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        ShadedShapes.Box(Matrix4x4.CreateFromQuaternion(crossed) * place, Vector3.Zero, spokeSize, Palette.Hub);
    }

    /// <summary>Without physics' wheel pose: steer by the wheel's angle and roll with the body's forward speed.</summary>
    private (Vector3 Position, Quaternion Rotation) RollWheel(DrawEntry entry)
    {
        var wheelObject = entry.Object;
        var basis = wheelObject.Parent is { } parent ? _poses.Rotation(parent) : _poses.Rotation(wheelObject);
        var position = _poses.Position(wheelObject);
        var forward = Vector3.Transform(Vector3.UnitZ, basis);
        if (entry.WheelBody is { } body && entry.WheelRadius > 0.01f)
            entry.Spin = (entry.Spin + Vector3.Dot(body.Velocity, forward) / entry.WheelRadius * _frameTime) % (MathF.PI * 2f);
        var steer = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), entry.Wheel!.SteerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, entry.Spin);
        return (position, basis * steer * spin);
    }

    private static float MaxScale(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).Length();
        var y = new Vector3(world.M21, world.M22, world.M23).Length();
        var z = new Vector3(world.M31, world.M32, world.M33).Length();
        return MathF.Max(x, MathF.Max(y, z));
    }
}
