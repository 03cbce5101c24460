using System.Numerics;
using Vorlapine.Engine.Physics;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Behaviours;

/// <summary>
/// Puts a car that rolled over or got stuck back on its wheels: the reset key (or the pad's button that holds
/// it) sets it upright, at rest, on a clear flat spot of the floor near where it was, facing the next pickup
/// (or the finish once none is left). A car upside down or on its side for a moment, or one driven without
/// moving for a few seconds, offers the reset on screen.
/// </summary>
public sealed class CarRecovery : Component, IStartHook, IFrameHook
{
    /// <summary>The key that puts the car back (the pad's Y button holds it too).</summary>
    public string resetKey = "r";

    /// <summary>Seconds upside down or on its side before the reset is offered.</summary>
    public float overturnedSeconds = 1f;

    /// <summary>Seconds of throttle or reverse held without the car moving before the reset is offered.</summary>
    public float stuckSeconds = 3f;

    /// <summary>Below this speed (m/s) a driven car counts as not moving.</summary>
    public float stuckBelow = 0.5f;

    /// <summary>Height of the car's origin above the floor it is put on, metres: its ride height and a little drop.</summary>
    public float rideHeight = 0.8f;

    /// <summary>Tag of the pickups the car is turned towards.</summary>
    public string pickupTag = "Pickup";

    /// <summary>Where the car faces once every pickup is taken.</summary>
    public ISceneObject? finish;

    /// <summary>The race whose next checkpoint the car faces, before the finish; null for none.</summary>
    public RaceProgress? race;

    /// <summary>The reset is offered on screen.</summary>
    public bool offered;

    /// <summary>How many times the car was put back.</summary>
    public int resets;

    private const float ClearanceAbove = 30f;
    private const float FlatWithin = 0.15f;
    private const float RingStep = 3f;
    private const int Rings = 6;
    private const int SpotsPerRing = 8;

    // Half the car's footprint with room around it, x across and z along.
    private static readonly Vector2 HalfFootprint = new(1.4f, 2.8f);

    private RigidBody? _body;
    private DriverInput? _driver;
    private bool _keyWasHeld;
    private float _overturnedFor;
    private float _stuckFor;

    public void OnStart()
    {
        _body = Object.GetComponent<RigidBody>();
        _driver = Object.GetComponent<DriverInput>();
    }

    public void OnFrame()
    {
        var body = Require(_body, "rigid body");
        var keys = Context.Keys;
        var held = keys.IsHeld(resetKey);
        var tapped = held && !_keyWasHeld;
        _keyWasHeld = held;
        if (_driver is { Held: true })
        {
            offered = false;
            return;
        }

        var frame = Context.Clock.FrameTime;
        var up = Vector3.Transform(new Vector3(0, 1, 0), Object.Transform.Rotation);
        _overturnedFor = up.Y < 0.5f ? _overturnedFor + frame : 0f;
        var driven = keys.IsHeld("up") || keys.IsHeld("w") || keys.IsHeld("down") || keys.IsHeld("s");
        _stuckFor = driven && body.Velocity.Length() < stuckBelow ? _stuckFor + frame : 0f;
        offered = _overturnedFor >= overturnedSeconds || _stuckFor >= stuckSeconds;

        if (tapped) Reset();
    }

    /// <summary>Puts the car upright, at rest, on the nearest clear flat spot of the floor, facing the way to go.</summary>
    public void Reset()
    {
        var body = Require(_body, "rigid body");
        var from = Object.Transform.Position;
        var heading = Heading(from);
        var spot = ClearSpot(from, heading, body) ?? new Vector3(from.X, FloorBelow(from, body) ?? from.Y, from.Z);
        body.PlaceAtRest(spot + new Vector3(0, rideHeight, 0), heading);
        resets++;
        offered = false;
        _overturnedFor = _stuckFor = 0f;
        Context.Log.Info($"Car '{Object.Path}' put back on its wheels at ({spot.X:0.0}, {spot.Z:0.0}).");
    }

    /// <summary>The turn about up that faces the nearest waiting pickup, else the finish, else the car's own heading.</summary>
    private Quaternion Heading(Vector3 from)
    {
        var target = NearestPickup(Context.Scenes.Roots, from, out _) ?? NextCheckpoint() ?? (finish is { IsAlive: true } gate ? gate.Transform.WorldPosition : (Vector3?)null);
        var forward = Vector3.Transform(Vector3.UnitZ, Object.Transform.Rotation);
        var towards = target is { } at ? at - from : forward;
        if (new Vector2(towards.X, towards.Z).LengthSquared() < 1e-4f) towards = Vector3.UnitZ;
        return Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), MathF.Atan2(towards.X, towards.Z));
    }

    private Vector3? NextCheckpoint() =>
        race is { IsAlive: true } running && running.nextCheckpoint < running.checkpoints.Length && running.checkpoints[running.nextCheckpoint] is { IsAlive: true } next
            ? next.Object.Transform.WorldPosition
            : null;

    private Vector3? NearestPickup(IReadOnlyList<ISceneObject> objects, Vector3 from, out float nearest)
    {
        nearest = float.MaxValue;
        Vector3? best = null;
        foreach (var sceneObject in objects)
        {
            if (!sceneObject.IsAlive || !sceneObject.ActiveInHierarchy) continue;
            if (sceneObject.Tag == pickupTag)
            {
                var at = sceneObject.Transform.WorldPosition;
                var distance = Vector3.DistanceSquared(at, from);
                if (distance < nearest) (nearest, best) = (distance, at);
            }
            if (NearestPickup(sceneObject.Children, from, out var below) is { } found && below < nearest) (nearest, best) = (below, found);
        }
        return best;
    }

    /// <summary>
    /// The first spot, from where the car is outwards in rings, whose floor is flat under the whole footprint of
    /// the car turned to the heading, and no higher than the lowest floor seen: not on a ramp, a prop or a wall.
    /// </summary>
    private Vector3? ClearSpot(Vector3 from, Quaternion heading, RigidBody body)
    {
        var lowest = float.MaxValue;
        for (var spot = 0; spot < SpotCount; spot++)
        {
            if (FlatFloor(SpotCentre(from, spot), heading, body) is { } height) lowest = MathF.Min(lowest, height);
        }
        if (lowest == float.MaxValue) return null;
        for (var spot = 0; spot < SpotCount; spot++)
        {
            var centre = SpotCentre(from, spot);
            if (FlatFloor(centre, heading, body) is { } height && height <= lowest + FlatWithin) return new Vector3(centre.X, height, centre.Z);
        }
        return null;
    }

    private const int SpotCount = 1 + Rings * SpotsPerRing;

    /// <summary>The spot's centre: the first is where the car is, then eight round each ring, the rings a few metres apart.</summary>
    private static Vector3 SpotCentre(Vector3 from, int spot)
    {
        if (spot == 0) return from;
        var ring = 1 + (spot - 1) / SpotsPerRing;
        var angle = (spot - 1) % SpotsPerRing * (2 * MathF.PI / SpotsPerRing);
        return from + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * (ring * RingStep);
    }

    /// <summary>The floor's height when the centre and the four corners of the footprint all lie on it within a few centimetres.</summary>
    private float? FlatFloor(Vector3 centre, Quaternion heading, RigidBody body)
    {
        if (FloorBelow(centre, body) is not { } height) return null;
        for (var corner = 0; corner < 4; corner++)
        {
            var offset = new Vector3(corner % 2 == 0 ? -HalfFootprint.X : HalfFootprint.X, 0, corner < 2 ? -HalfFootprint.Y : HalfFootprint.Y);
            if (FloorBelow(centre + Vector3.Transform(offset, heading), body) is not { } cornerHeight) return null;
            if (MathF.Abs(cornerHeight - height) > FlatWithin) return null;
        }
        return height;
    }

    /// <summary>The height of the first solid surface straight below a point, looking down from high above; the car itself is not seen.</summary>
    private float? FloorBelow(Vector3 point, RigidBody body)
    {
        if (Context.Physics is not IRayQueries physics) return null;
        var top = new Vector3(point.X, point.Y + ClearanceAbove, point.Z);
        return physics.RayCast(top, new Vector3(0, -1, 0), ClearanceAbove * 2, body.Object, out var distance) ? top.Y - distance : null;
    }
}
