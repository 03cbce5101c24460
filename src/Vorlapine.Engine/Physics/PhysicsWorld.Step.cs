/*
 * Advances the simulation by one fixed step and places what is drawn between steps. Step first
 * brings the engine bodies in line with their scene objects, then adds wheel impulses and air
 * drag, lets the engine step, copies the results back to the transforms and reports trigger
 * contacts. Each entry keeps the poses of the last two steps for Interpolate, and the local pose
 * last written to its transform, by which FollowMovedTransform tells a move made elsewhere from
 * the step's own writes.
 */
using System.Numerics;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One fixed step: bodies made or rebuilt as their components changed, wheels push, the engine steps,
    /// transforms are written, then trigger contacts go out.
    /// </summary>
    public void Step(float step)
    {
        if (!float.IsFinite(step) || step <= 0)
            throw new ArgumentOutOfRangeException(nameof(step), step, "A physics step is a positive number of seconds.");
        // Must come first: it fills the list of dragged bodies and the count of wheeled ones that
        // the next two calls use. Triggers go last, so listeners see this step's transforms.
        PrepareBodies(step);
        DriveWheels(step);
        ApplyAirDrag(step);
        _engine.Step(step, _settings.MultiThreaded);
        Steps++;
        ReadBodies();
        DispatchTriggers();
    }

    /// <summary>Places what drawing shows between the last two steps: 0 the previous one, 1 the last.</summary>
    public void Interpolate(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        foreach (var entry in _entries)
        {
            if (entry.Body is null) continue;
            // With alpha 0.25, an x going from 10 to 12 is drawn at 10.5, so the drawn pose trails
            // the simulated one by up to a step.
            var position = Vector3.Lerp(entry.PreviousPosition, entry.Position, alpha);
            var rotation = Quaternion.Slerp(entry.PreviousRotation, entry.Rotation, alpha);
            if (entry.Settings is { } settings)
            {
                settings.RenderPosition = position;
                settings.RenderRotation = rotation;
            }
            for (var i = 0; i < entry.Wheels.Count; i++) PlaceWheel(entry.Wheels[i], position, rotation, alpha);
        }
    }

    private void PrepareBodies(float step)
    {
        // Taken and cleared before the pass, so a flag raised while it runs is kept for the next
        // step.
        var partsLeft = _partsLeft;
        _partsLeft = false;
        _dragged.Clear();
        _wheeledBodies = 0;
        for (var index = 0; index < _entries.Count; index++)
        {
            var entry = _entries[index];
            if (partsLeft) PruneDead(entry);
            else NoteTriggerChanges(entry);
            if (entry.IsEmpty)
            {
                RemoveBody(entry);
                _byObject.Remove(entry.Object);
                // The next entry moves into this slot, so the index steps back to visit it.
                _entries.RemoveAt(index--);
                continue;
            }
            if (entry.Dirty || (entry.Body is not null && SettingsChanged(entry))) Build(entry, step);
            if (entry.Body is null) continue;
            if (entry.Wheels.Count > 0) _wheeledBodies++;
            NoteAirDrag(entry);
            FollowMovedTransform(entry);
            // The last step's result becomes the start of this one. Static bodies, which
            // ReadBodies skips, end up with both poses equal and are drawn still.
            entry.PreviousPosition = entry.Position;
            entry.PreviousRotation = entry.Rotation;
        }
    }

    /// <summary>A collider turned into a trigger (or back) needs its shape made again.</summary>
    private static void NoteTriggerChanges(BodyEntry entry)
    {
        foreach (var collider in entry.Colliders)
        {
            if (collider.Shape is not null && collider.IsTrigger != collider.BuiltAsTrigger) entry.Dirty = true;
        }
    }

    /// <summary>Components removed one by one (not with their object) leave the body at the next step.</summary>
    private void PruneDead(BodyEntry entry)
    {
        if (entry.Settings is { IsAlive: false })
        {
            entry.Settings.Entry = null;
            entry.Settings = null;
            entry.Dirty = true;
        }
        // Backwards, so that removing one collider does not skip another.
        for (var i = entry.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = entry.Colliders[i];
            if (collider.IsAlive)
            {
                // A collider turned into a trigger (or back) needs its shape made again.
                if (collider.Shape is not null && collider.IsTrigger != collider.BuiltAsTrigger) entry.Dirty = true;
                continue;
            }
            ForgetShape(collider);
            entry.Colliders.RemoveAt(i);
            entry.Dirty = true;
        }
        for (var i = entry.Wheels.Count - 1; i >= 0; i--)
        {
            // A wheel has no shape in the body, so losing one needs no rebuild.
            if (!entry.Wheels[i].IsAlive) entry.Wheels.RemoveAt(i);
        }
    }

    /// <summary>Other code moved the object: the body jumps there, keeping its velocity.</summary>
    private static void FollowMovedTransform(BodyEntry entry)
    {
        var transform = entry.Transform;
        // The local pose is compared, so a moved parent alone does not count.
        if (transform.Position == entry.WrittenPosition && transform.Rotation == entry.WrittenRotation) return;
        if (!transform.Position.IsFinite() || !transform.Rotation.IsFinite()) return;
        var position = transform.WorldPosition;
        var rotation = Quaternion.Normalize(transform.WorldRotation);
        var body = entry.Body!;
        body.Position = (position + Vector3.Transform(entry.AppliedCenterOfMass, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
        entry.WrittenPosition = transform.Position;
        entry.WrittenRotation = transform.Rotation;
        entry.Position = entry.PreviousPosition = position;
        entry.Rotation = entry.PreviousRotation = rotation;
    }

    private void ReadBodies()
    {
        foreach (var entry in _entries)
        {
            var body = entry.Body;
            if (body is null || body.MotionType == Jitter2.Dynamics.MotionType.Static) continue;
            ref readonly var data = ref body.Data;
            // Checked before anything is copied: the entry still holds the last sound pose, to
            // which Stop returns the body, and a NaN does not reach the transform.
            if (!Holds(data.Position, data.Orientation, data.Velocity, data.AngularVelocity))
            {
                Stop(entry, data.Position, data.Orientation, data.Velocity, data.AngularVelocity);
                continue;
            }
            var rotation = Quaternion.Normalize(body.Orientation.ToHost());
            // From the centre of mass back to the object's origin, the reverse of the shift in
            // Build.
            var position = body.Position.ToHost() - Vector3.Transform(entry.AppliedCenterOfMass, rotation);
            entry.Position = position;
            entry.Rotation = rotation;
            var transform = entry.Transform;
            if (entry.ParentTransform is { } parent)
            {
                if (Matrix4x4.Invert(parent.WorldMatrix, out var toParent)) position = Vector3.Transform(position, toParent);
                // The conjugate is the inverse of a unit quaternion: a body turned 120° about an
                // axis, under a parent turned 90° about the same one, gets a local turn of 30°.
                rotation = Quaternion.Normalize(Quaternion.Conjugate(parent.WorldRotation) * rotation);
            }
            transform.Position = position;
            transform.Rotation = rotation;
            entry.WrittenPosition = position;
            entry.WrittenRotation = rotation;
        }
    }

    private void DispatchTriggers()
    {
        var events = _triggers.EndStep();
        // Listeners may destroy or deactivate objects; that only marks bodies, never these lists.
        for (var i = 0; i < events.Count; i++)
        {
            var (pair, kind) = events[i];
            Send(pair.A, pair.B, kind);
            Send(pair.B, pair.A, kind);
        }
    }

    private void Send(Collider receiver, Collider other, ContactKind kind)
    {
        var sceneObject = receiver.Object;
        // Checked for each send, as an earlier listener in the same round may have destroyed or
        // deactivated this receiver.
        if (!sceneObject.IsAlive || !sceneObject.ActiveInHierarchy) return;
        _contacts.Dispatch(sceneObject, other, kind);
    }
}
