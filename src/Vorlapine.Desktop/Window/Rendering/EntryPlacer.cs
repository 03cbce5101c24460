using System.Numerics;
using Vorlapine.Desktop.Window.Sources;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// Where a draw entry stands this frame, in the game's space: its object's render pose, a wheel's own pose
/// (or, without one from physics, steered by its angle and rolled with its body's speed), a pickup turning
/// and bobbing. One rule for whatever draws the scene.
/// </summary>
internal sealed class EntryPlacer(PoseResolver poses)
{
    private float _frameTime;
    private float _clock;

    /// <summary>Starts a frame: pickups turn and rolled wheels spin by its length.</summary>
    public void Advance(float frameTime)
    {
        _frameTime = frameTime;
        _clock = (_clock + frameTime) % 3600f;
    }

    public Matrix4x4 World(DrawEntry entry)
    {
        var world = entry.Wheel is not null ? WheelWorld(entry) : poses.World(entry.Object);
        return entry.Motion == Motion.SpinAndBob ? SpinAndBob(world, _clock) : world;
    }

    /// <summary>The largest scale along any of a placement's axes: how far it stretches an entry's bounding sphere.</summary>
    public static float MaxScale(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>Pickups turn and bob, each a little out of step with the others (by where it stands).</summary>
    private static Matrix4x4 SpinAndBob(in Matrix4x4 world, float clock)
    {
        var phase = world.M41 * 0.37f + world.M43 * 0.23f;
        var turn = (clock * 2.4f + phase) % (MathF.PI * 2f);
        var bob = MathF.Sin(clock * 2.2f + phase) * 0.15f + 0.1f;
        return Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(0f, bob, 0f) * world;
    }

    private Matrix4x4 WheelWorld(DrawEntry entry)
    {
        if (!poses.TryWheel(entry.Wheel!, out var position, out var rotation)) (position, rotation) = RollWheel(entry);
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>Without physics' wheel pose: steer by the wheel's angle and roll with the body's forward speed.</summary>
    private (Vector3 Position, Quaternion Rotation) RollWheel(DrawEntry entry)
    {
        var wheelObject = entry.Object;
        var basis = wheelObject.Parent is { } parent ? poses.Rotation(parent) : poses.Rotation(wheelObject);
        var position = poses.Position(wheelObject);
        var forward = Vector3.Transform(Vector3.UnitZ, basis);
        if (entry.WheelBody is { } body && entry.WheelRadius > 0.01f)
            entry.Spin = (entry.Spin + Vector3.Dot(body.Velocity, forward) / entry.WheelRadius * _frameTime) % (MathF.PI * 2f);
        var steer = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), entry.Wheel!.SteerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, entry.Spin);
        return (position, basis * steer * spin);
    }
}
