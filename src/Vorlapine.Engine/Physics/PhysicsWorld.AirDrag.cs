using Jitter2.Dynamics;

namespace Vorlapine.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The bodies with air drag, noted while the step's first pass reads their settings anyway: the drag pass then
    // visits only them, not every body again.
    private readonly List<BodyEntry> _dragged = [];

    private void NoteAirDrag(BodyEntry entry)
    {
        if (entry.Settings is { AirDrag: > 0 and var drag } && float.IsFinite(drag)) _dragged.Add(entry);
    }

    /// <summary>
    /// Slows every dynamic body with air drag by the quadratic law, solved exactly over the step
    /// (v' = v / (1 + k·|v|·dt / m)), so no step size can overshoot it past rest or flip its direction.
    /// </summary>
    private void ApplyAirDrag(float step)
    {
        foreach (var entry in _dragged)
        {
            var drag = entry.Settings!.AirDrag;
            if (entry.Body is not { MotionType: MotionType.Dynamic, IsActive: true } body) continue;
            var velocity = body.Velocity.ToHost();
            var speed = velocity.Length();
            if (!(speed > 1e-4f)) continue;
            body.Velocity = (velocity / (1f + drag * speed * step / body.Mass)).ToJ();
        }
    }
}
