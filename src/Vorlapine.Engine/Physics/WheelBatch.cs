using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// What the wheel step reads, laid out in the order it reads it: the driven bodies of a batch (entry, engine
/// body, pose and mass read once) and their working wheels one after another (mount in the world, ray reach,
/// then what the ray hit). The step fills a batch, casts all of its rays in one pass, then runs the wheel
/// model from these arrays. The arrays grow to the largest batch once and are reused, so a step allocates nothing.
/// </summary>
internal sealed class WheelBatch
{
    /// <summary>
    /// Wheels per batch: small enough that the objects a batch's wheels touch are still in cache when the
    /// wheel model reads them back after the rays.
    /// </summary>
    public const int Wheels = 256;

    public DrivenBody[] Bodies = new DrivenBody[Wheels / 4];
    public WheelCast[] Casts = new WheelCast[Wheels];
    public int BodyCount;
    public int CastCount;

    public bool Full => CastCount >= Wheels;

    /// <summary>Starts the next body's run of wheels.</summary>
    public ref DrivenBody AddBody(BodyEntry entry, JBody body, in BodyMotionState pose)
    {
        if (BodyCount == Bodies.Length) Array.Resize(ref Bodies, Bodies.Length * 2);
        ref var driven = ref Bodies[BodyCount++];
        driven = new DrivenBody { Entry = entry, Body = body, Pose = pose, First = CastCount };
        return ref driven;
    }

    public ref WheelCast AddWheel(PhysicsWheel wheel)
    {
        if (CastCount == Casts.Length) Array.Resize(ref Casts, Casts.Length * 2);
        ref var cast = ref Casts[CastCount++];
        cast = new WheelCast { Wheel = wheel };
        return ref cast;
    }

    /// <summary>Every ray of the batch, down each body's axis from each wheel's mount.</summary>
    public void CastRays(DynamicTree tree)
    {
        for (var b = 0; b < BodyCount; b++)
        {
            ref readonly var driven = ref Bodies[b];
            var filter = driven.Entry.RayFilter;
            var down = driven.Pose.Down.ToJ();
            var end = driven.First + driven.Count;
            for (var i = driven.First; i < end; i++)
            {
                ref var cast = ref Casts[i];
                if (!cast.Casts) continue;
                cast.Hit = tree.RayCast(cast.Mount.ToJ(), down, cast.Reach, filter, null, out cast.Proxy, out cast.Normal, out cast.Lambda);
            }
        }
    }

    /// <summary>Empties the batch; the references go too, so nothing removed from the world is kept alive.</summary>
    public void Clear()
    {
        Array.Clear(Bodies, 0, BodyCount);
        Array.Clear(Casts, 0, CastCount);
        BodyCount = CastCount = 0;
    }
}

/// <summary>A body whose wheels are in the batch: its wheels are Casts[First .. First + Count).</summary>
internal struct DrivenBody
{
    public BodyEntry Entry;
    public JBody Body;
    public BodyMotionState Pose;
    public int First;
    public int Count;
}

/// <summary>One working wheel of a batch: its ray, and what the ray hit.</summary>
internal struct WheelCast
{
    public PhysicsWheel Wheel;
    public Vector3 Mount;

    /// <summary>The wheel is in range and its mount is finite: its ray is cast.</summary>
    public bool Casts;
    public float Reach;
    public bool Hit;
    public IDynamicTreeProxy? Proxy;
    public JVector Normal;
    public float Lambda;
}
