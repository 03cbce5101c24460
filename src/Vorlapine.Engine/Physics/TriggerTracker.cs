using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vorlapine.Game.Platform;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// Triggers as a narrow-phase filter: a pair with a trigger in it never becomes a contact (so it never pushes)
/// and is recorded instead. After each step the recorded pairs are compared with the previous step's to give
/// enter, stay and exit, in a stable order whatever threads ran the filter.
/// </summary>
internal sealed class TriggerTracker(ShapeDirectory shapes, INarrowPhaseFilter? next) : INarrowPhaseFilter
{
    private readonly Lock _gate = new();
    private readonly List<TriggerPair> _seen = new(64);
    private List<TriggerPair> _previous = new(64);
    private List<TriggerPair> _kept = new(64);
    private readonly List<TriggerEvent> _events = new(64);

    [CallbackThread(CallbackThread.Workers)]
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = shapes.OwnerOf(shapeA);
        var b = shapes.OwnerOf(shapeB);
        if (a is { BuiltAsTrigger: true } || b is { BuiltAsTrigger: true })
        {
            // Runs on worker threads in a multithreaded step.
            if (a is not null && b is not null && penetration >= 0)
            {
                lock (_gate) _seen.Add(TriggerPair.Of(a, b));
            }
            return false;
        }
        return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    /// <summary>Turns this step's overlaps into contact events. The list is reused: read it before the next step.</summary>
    public List<TriggerEvent> EndStep()
    {
        _events.Clear();
        _kept.Clear();
        var seen = CollectionsMarshal.AsSpan(_seen);
        seen.Sort();
        var previous = _previous;
        int i = 0, j = 0;
        while (i < previous.Count || j < seen.Length)
        {
            if (j < seen.Length && j > 0 && seen[j].Key == seen[j - 1].Key)
            {
                j++;
                continue;
            }
            var fromPrevious = i < previous.Count && (j >= seen.Length || previous[i].Key < seen[j].Key);
            var fromSeen = j < seen.Length && (i >= previous.Count || seen[j].Key < previous[i].Key);
            if (fromPrevious)
            {
                var pair = previous[i++];
                // The engine does not test pairs whose bodies all rest; they still overlap.
                if (pair.BothResting)
                {
                    _kept.Add(pair);
                    _events.Add(new TriggerEvent(pair, ContactKind.Stay));
                }
                else
                {
                    _events.Add(new TriggerEvent(pair, ContactKind.Exit));
                }
            }
            else if (fromSeen)
            {
                var pair = seen[j++];
                _kept.Add(pair);
                _events.Add(new TriggerEvent(pair, ContactKind.Enter));
            }
            else
            {
                _kept.Add(seen[j++]);
                _events.Add(new TriggerEvent(previous[i++], ContactKind.Stay));
            }
        }
        _seen.Clear();
        (_previous, _kept) = (_kept, _previous);
        return _events;
    }
}

internal readonly record struct TriggerEvent(TriggerPair Pair, ContactKind Kind);

/// <summary>Two colliders, the one made first as A, keyed by both ids for sorting.</summary>
internal readonly struct TriggerPair(ulong key, Collider a, Collider b) : IComparable<TriggerPair>
{
    public readonly ulong Key = key;
    public readonly Collider A = a;
    public readonly Collider B = b;

    public static TriggerPair Of(Collider x, Collider y) =>
        x.Id < y.Id ? new(((ulong)(uint)x.Id << 32) | (uint)y.Id, x, y) : new(((ulong)(uint)y.Id << 32) | (uint)x.Id, y, x);

    public bool BothResting => Resting(A) && Resting(B);

    private static bool Resting(Collider collider) =>
        collider.Shape?.RigidBody is { } body && (body.MotionType == Jitter2.Dynamics.MotionType.Static || !body.IsActive);

    public int CompareTo(TriggerPair other) => Key.CompareTo(other.Key);
}
