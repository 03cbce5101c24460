using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// The rays of one body's wheels, cast together in one walk of the engine's tree: the walk keeps only the nodes
/// that touch the box round all the rays, and each shape found there is tested against every ray. The result of
/// each ray is the engine's own ray query's: the nearest hit the filter accepts, closer than the ray's reach.
/// Made once per world and reused, so a step allocates nothing.
/// </summary>
internal sealed class WheelRays
{
    // One array of structs: each ray's input and result side by side, and no type check on storing a shape.
    private Ray[] _rays = new Ray[4];
    private int[] _stack = new int[64];
    private int _count;

    /// <summary>Room for this many rays, none set.</summary>
    public void Reset(int count)
    {
        if (count > _rays.Length) Array.Resize(ref _rays, count);
        _count = count;
        for (var i = 0; i < count; i++) _rays[i].Cast = false;
    }

    /// <summary>Ray <paramref name="index"/> starts at <paramref name="origin"/> and reaches that far along the shared direction.</summary>
    public void Set(int index, in JVector origin, float reach)
    {
        ref var ray = ref _rays[index];
        ray.Origin = origin;
        ray.Reach = reach;
        ray.Cast = true;
    }

    /// <summary>The result of a ray that was set and cast: false when it hit nothing it may hit within its reach.</summary>
    public bool Hit(int index, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        ref readonly var ray = ref _rays[index];
        proxy = ray.Proxy;
        normal = ray.Normal;
        lambda = ray.Lambda;
        return proxy is not null;
    }

    /// <summary>
    /// Casts every ray that was set along one unit direction, skipping what the filter turns away: through the grid
    /// when one is given, built from this tree as it stands, and through a walk of the tree otherwise.
    /// </summary>
    public void Cast(DynamicTree tree, ProxyGrid? grid, in JVector direction, DynamicTree.RayCastFilterPre filter)
    {
        var any = false;
        JVector low = default, high = default;
        for (var i = 0; i < _count; i++)
        {
            ref var ray = ref _rays[i];
            ray.Proxy = null;
            if (!ray.Cast) continue;
            ray.Lambda = ray.Reach;
            var start = ray.Origin;
            var end = start + direction * ray.Reach;
            var rayLow = JVector.Min(start, end);
            var rayHigh = JVector.Max(start, end);
            low = any ? JVector.Min(low, rayLow) : rayLow;
            high = any ? JVector.Max(high, rayHigh) : rayHigh;
            any = true;
        }
        if (!any || tree.Root == DynamicTree.NullNode) return;
        if (grid is not null && grid.Near(low, high, out var found))
        {
            foreach (var index in found) Test(grid.Proxy(index), direction, filter);
            return;
        }

        var nodes = tree.Nodes;
        var top = 0;
        _stack[top++] = tree.Root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[_stack[--top]];
            ref readonly var box = ref node.ExpandedBox;
            if (box.Max.X < low.X || box.Min.X > high.X || box.Max.Y < low.Y || box.Min.Y > high.Y || box.Max.Z < low.Z || box.Min.Z > high.Z) continue;
            if (node.IsLeaf)
            {
                Test(node.Proxy, direction, filter);
                continue;
            }
            if (top + 2 > _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
            _stack[top++] = node.Right;
            _stack[top++] = node.Left;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Test(IDynamicTreeProxy? proxy, in JVector direction, DynamicTree.RayCastFilterPre filter)
    {
        // Bodies' shapes are nearly every leaf: a class test and a direct call cost less than the interface's.
        if (proxy is RigidBodyShape shape)
        {
            if (filter(proxy)) TestShape(shape, direction);
            return;
        }
        if (proxy is not IRayCastable castable || !filter(proxy)) return;
        for (var i = 0; i < _count; i++)
        {
            ref var ray = ref _rays[i];
            if (ray.Cast && castable.RayCast(ray.Origin, direction, out var normal, out var lambda)) Keep(ref ray, proxy, normal, lambda);
        }
    }

    private void TestShape(RigidBodyShape shape, in JVector direction)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var ray = ref _rays[i];
            if (ray.Cast && shape.RayCast(ray.Origin, direction, out var normal, out var lambda)) Keep(ref ray, shape, normal, lambda);
        }
    }

    /// <summary>The nearer hit wins; on a tie the first found stays, as in the engine's own query.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Keep(ref Ray ray, IDynamicTreeProxy proxy, in JVector normal, float lambda)
    {
        if (lambda >= ray.Lambda) return;
        ray.Lambda = lambda;
        ray.Normal = normal;
        ray.Proxy = proxy;
    }

    private struct Ray
    {
        public JVector Origin;
        public float Reach;
        public float Lambda;
        public JVector Normal;
        public IDynamicTreeProxy? Proxy;
        public bool Cast;
    }
}
