using System.Numerics;
using System.Text.Json;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Engine.Scenes;
using static Vorlapine.Desktop.Tracks.SceneJson;

namespace Vorlapine.Desktop.Tracks;

/// <summary>
/// A track's layout from its scene's JSON, read from the same parse as its race: every collider of a fixed object,
/// placed by its object's and parents' transforms and told apart by what the scene says of it. A trigger is a
/// checkpoint when it carries a <see cref="Checkpoint"/>, the finish or a pickup when its machine calls the race's
/// <see cref="RaceProgress.Finish"/> or <see cref="RaceProgress.Collect"/>; a tilted box is a ramp, a box whose top is
/// at ground level the ground, a thin one a wall, any other a block. What moves (a body and all under it: the car,
/// loose crates) is not part of the layout. A value the scene gets wrong is read as the engine's default: the
/// preview is drawn anyway, and the scene check says what is wrong.
/// </summary>
public static class TrackLayoutReader
{
    /// <summary>A box no wider than this (metres) is a wall, however long.</summary>
    public const float WallThickness = 1.5f;

    // A box whose top is at most this high stands for the ground; a box turned further than this from upright, a ramp.
    private const float GroundTop = 0.05f;
    private const float UprightCosine = 0.999f;

    public static TrackLayout Read(JsonElement scene)
    {
        var shapes = new List<TrackShape>();
        if (scene.ValueKind == JsonValueKind.Object && scene.TryGetProperty("objects", out var objects)) ReadAll(objects, Matrix4x4.Identity, shapes);
        // The ground goes under everything else; the gates and pickups over the rest.
        var ordered = shapes.OrderBy(shape => DrawOrder(shape.Part)).ToArray();
        return Bounds(ordered, out var min, out var max) ? new TrackLayout(ordered, min, max) : TrackLayout.Empty;
    }

    private static void ReadAll(JsonElement objects, Matrix4x4 parent, List<TrackShape> shapes)
    {
        if (objects.ValueKind != JsonValueKind.Array) return;
        foreach (var sceneObject in objects.EnumerateArray())
        {
            if (sceneObject.ValueKind != JsonValueKind.Object) continue;
            var components = sceneObject.TryGetProperty("components", out var found) && found.ValueKind == JsonValueKind.Array ? found : default;
            if (Has(components, "RigidBody")) continue;
            var world = Local(sceneObject) * parent;
            if (components.ValueKind == JsonValueKind.Array)
            {
                var trigger = TriggerPart(components);
                foreach (var component in components.EnumerateArray())
                    if (Collider(component, world, trigger) is { } shape) shapes.Add(shape);
            }
            if (sceneObject.TryGetProperty("children", out var children)) ReadAll(children, world, shapes);
        }
    }

    /// <summary>What a trigger collider of this object is; null for one the layout leaves out (a barrier shown across a gate).</summary>
    private static TrackPart? TriggerPart(JsonElement components) =>
        Has(components, nameof(Checkpoint)) ? TrackPart.Checkpoint
        : CallsRace(components, nameof(RaceProgress.Finish)) ? TrackPart.Finish
        : CallsRace(components, nameof(RaceProgress.Collect)) ? TrackPart.Pickup
        : null;

    private static TrackShape? Collider(JsonElement component, Matrix4x4 world, TrackPart? trigger)
    {
        var type = Text(component, "type");
        if (type is not ("BoxCollider" or "CylinderCollider" or "SphereCollider")) return null;
        var isTrigger = component.TryGetProperty("IsTrigger", out var flag) && flag.ValueKind == JsonValueKind.True;
        if (isTrigger && trigger is null) return null;
        var offset = Vector(component, "Center", Vector3.Zero);
        Vector3 half = type switch
        {
            "BoxCollider" => Vector(component, "Size", Vector3.One) / 2,
            "CylinderCollider" => new Vector3(Number(component, "Radius", 0.5f), Number(component, "Height", 1f) / 2, Number(component, "Radius", 0.5f)),
            _ => new Vector3(Number(component, "Radius", 0.5f)),
        };
        half = Vector3.Abs(half);
        var centre = Vector3.Transform(offset, world);
        var across = Vector3.TransformNormal(new Vector3(half.X, 0, 0), world);
        var up = Vector3.TransformNormal(new Vector3(0, half.Y, 0), world);
        var forward = Vector3.TransformNormal(new Vector3(0, 0, half.Z), world);
        var size = new Vector2(Flat(across).Length(), Flat(forward).Length());
        if (!float.IsFinite(centre.X + centre.Z + size.X + size.Y + across.X + across.Z) || size.X <= 0 || size.Y <= 0) return null;
        var angle = MathF.Atan2(across.Z, across.X);
        var round = type != "BoxCollider";
        var part = isTrigger ? trigger!.Value : Solid(type, centre, across, up, forward, size);
        return new TrackShape(part, Flat(centre), size, angle, round);
    }

    private static TrackPart Solid(string type, Vector3 centre, Vector3 across, Vector3 up, Vector3 forward, Vector2 half)
    {
        if (type != "BoxCollider") return TrackPart.Block;
        var tilted = up.Length() > 0 && MathF.Abs(up.Y) / up.Length() < UprightCosine;
        if (tilted) return TrackPart.Ramp;
        var top = centre.Y + MathF.Abs(across.Y) + MathF.Abs(up.Y) + MathF.Abs(forward.Y);
        if (top <= GroundTop) return TrackPart.Ground;
        return MathF.Min(half.X, half.Y) * 2 <= WallThickness ? TrackPart.Wall : TrackPart.Block;
    }

    /// <summary>The ground's area when there is ground, else every part's; false when nothing has an area.</summary>
    private static bool Bounds(TrackShape[] shapes, out Vector2 min, out Vector2 max)
    {
        (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        var grounded = shapes.Any(shape => shape.Part == TrackPart.Ground);
        foreach (var shape in shapes)
        {
            if (grounded && shape.Part != TrackPart.Ground) continue;
            var (cos, sin) = (MathF.Cos(shape.Angle), MathF.Sin(shape.Angle));
            var reach = new Vector2(
                MathF.Abs(cos) * shape.HalfSize.X + MathF.Abs(sin) * shape.HalfSize.Y,
                MathF.Abs(sin) * shape.HalfSize.X + MathF.Abs(cos) * shape.HalfSize.Y);
            min = Vector2.Min(min, shape.Centre - reach);
            max = Vector2.Max(max, shape.Centre + reach);
        }
        return max.X > min.X && max.Y > min.Y;
    }

    private static int DrawOrder(TrackPart part) => part switch
    {
        TrackPart.Ground => 0,
        TrackPart.Block or TrackPart.Ramp => 1,
        TrackPart.Wall => 2,
        _ => 3,
    };

    private static Matrix4x4 Local(JsonElement sceneObject)
    {
        if (!sceneObject.TryGetProperty("transform", out var transform) || transform.ValueKind != JsonValueKind.Object) return Matrix4x4.Identity;
        var position = Vector(transform, "position", Vector3.Zero);
        var rotation = ScenePlace.FromEulerDegrees(Vector(transform, "rotation", Vector3.Zero));
        var scale = Vector(transform, "scale", Vector3.One);
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    private static bool Has(JsonElement components, string type)
    {
        if (components.ValueKind != JsonValueKind.Array) return false;
        foreach (var component in components.EnumerateArray())
            if (Text(component, "type") == type) return true;
        return false;
    }

    /// <summary>Whether anything in the object's components (its state machines' actions) calls this operation of the race.</summary>
    private static bool CallsRace(JsonElement element, string operation) => element.ValueKind switch
    {
        JsonValueKind.Object when Text(element, "component") == nameof(RaceProgress) && Text(element, "operation") == operation => true,
        JsonValueKind.Object => element.EnumerateObject().Any(member => CallsRace(member.Value, operation)),
        JsonValueKind.Array => element.EnumerateArray().Any(item => CallsRace(item, operation)),
        _ => false,
    };

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector3 Vector(JsonElement element, string name, Vector3 fallback)
    {
        if (!element.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3) return fallback;
        Span<float> parts = stackalloc float[3];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var number) || !float.IsFinite(number)) return fallback;
            parts[i++] = number;
        }
        return new Vector3(parts[0], parts[1], parts[2]);
    }
}
