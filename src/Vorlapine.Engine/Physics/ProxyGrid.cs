using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// The engine tree's leaves sorted into a hashed grid, so that many small queries (a step's wheel rays) each read
/// a few cells instead of walking the tree from its root. Building costs the same per leaf at any count, where a
/// walk grows with the tree's depth and reads nodes spread over the whole tree. Each leaf keeps the box the tree
/// holds for it, so a query finds every leaf a walk of the tree would find; a leaf too large for the cells is
/// kept in a list that every query tests. Made once per world and reused, so building allocates nothing once the
/// arrays have grown to the world's size.
/// </summary>
internal sealed class ProxyGrid
{
    // A leaf spanning more cells than this goes to the list of large leaves; a query spanning more is refused.
    private const int MostCellsPerLeaf = 27;
    private const int MostCellsPerQuery = 64;
    // Leaves wider than this do not set the cell size, so one floor does not make every cell as wide as itself.
    private const float WidestSizingLeaf = 64f;
    private const float NarrowestCell = 0.25f;
    // Past this a cell index would not fit an int.
    private const float FarthestCell = 1e9f;

    private TreeBox[] _boxes = new TreeBox[64];
    private IDynamicTreeProxy[] _proxies = new IDynamicTreeProxy[64];
    private int[] _stamps = new int[64];
    private int[] _large = new int[16];
    private int[] _cellStarts = new int[129];
    private int[] _cursors = new int[129];
    private int[] _entries = new int[64];
    private int[] _found = new int[16];
    private int _count;
    private int _largeCount;
    private int _mask;
    private float _inverseCell;
    private int _stamp;

    /// <summary>The leaf a query found: what <see cref="Near"/> returns are indices into this.</summary>
    public IDynamicTreeProxy Proxy(int index) => _proxies[index];

    /// <summary>Sorts the tree's leaves, as they stand now, into cells sized from their boxes.</summary>
    public void Build(DynamicTree tree)
    {
        var proxies = tree.Proxies;
        var nodes = tree.Nodes;
        var count = proxies.Count;
        Grow(count);
        float widths = 0;
        var sized = 0;
        for (var i = 0; i < count; i++)
        {
            var proxy = proxies[i];
            ref readonly var box = ref nodes[proxy.NodePtr].ExpandedBox;
            _boxes[i] = box;
            _proxies[i] = proxy;
            var width = Widest(box);
            if (width <= WidestSizingLeaf)
            {
                widths += width;
                sized++;
            }
        }
        // Stale references would keep removed shapes alive.
        if (_count > count) Array.Clear(_proxies, count, _count - count);
        _count = count;
        // Twice the mean leaf: a leaf then spans one or two cells a side, and so does a query of its size.
        var cell = sized > 0 ? MathF.Max(2f * widths / sized, NarrowestCell) : WidestSizingLeaf;
        _inverseCell = 1f / cell;

        var cells = 16;
        while (cells < 2 * count) cells <<= 1;
        _mask = cells - 1;
        if (_cellStarts.Length < cells + 1)
        {
            _cellStarts = new int[cells + 1];
            _cursors = new int[cells + 1];
        }
        Array.Clear(_cellStarts, 0, cells + 1);

        // Count each cell's leaves, turn the counts into starts, then place each leaf at its cells' cursors.
        _largeCount = 0;
        var entries = 0;
        for (var i = 0; i < count; i++)
        {
            if (!Cells(_boxes[i], MostCellsPerLeaf, out var low, out var high))
            {
                if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
                _large[_largeCount++] = i;
                continue;
            }
            for (var x = low.X; x <= high.X; x++)
                for (var y = low.Y; y <= high.Y; y++)
                    for (var z = low.Z; z <= high.Z; z++)
                    {
                        _cellStarts[Hash(x, y, z) + 1]++;
                        entries++;
                    }
        }
        for (var c = 0; c < cells; c++) _cellStarts[c + 1] += _cellStarts[c];
        if (_entries.Length < entries) _entries = new int[Math.Max(entries, _entries.Length * 2)];
        Array.Copy(_cellStarts, _cursors, cells + 1);
        for (var i = 0; i < count; i++)
        {
            if (!Cells(_boxes[i], MostCellsPerLeaf, out var low, out var high)) continue;
            for (var x = low.X; x <= high.X; x++)
                for (var y = low.Y; y <= high.Y; y++)
                    for (var z = low.Z; z <= high.Z; z++)
                        _entries[_cursors[Hash(x, y, z)]++] = i;
        }
    }

    /// <summary>
    /// The leaves whose boxes touch the box from <paramref name="low"/> to <paramref name="high"/>, each once, large
    /// leaves first and then in the order they were sorted in; false when the box spans too many cells for the grid
    /// to be the faster way (walk the tree instead).
    /// </summary>
    public bool Near(in JVector low, in JVector high, out ReadOnlySpan<int> found)
    {
        found = default;
        var query = new TreeBox(low, high);
        if (!Cells(query, MostCellsPerQuery, out var lowCell, out var highCell)) return false;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        var stamp = _stamp;
        var count = 0;
        for (var l = 0; l < _largeCount; l++)
        {
            var index = _large[l];
            if (Touch(_boxes[index], low, high)) Add(ref count, index);
        }
        for (var x = lowCell.X; x <= highCell.X; x++)
            for (var y = lowCell.Y; y <= highCell.Y; y++)
                for (var z = lowCell.Z; z <= highCell.Z; z++)
                {
                    var cell = Hash(x, y, z);
                    for (var e = _cellStarts[cell]; e < _cellStarts[cell + 1]; e++)
                    {
                        var index = _entries[e];
                        if (_stamps[index] == stamp) continue;
                        _stamps[index] = stamp;
                        if (Touch(_boxes[index], low, high)) Add(ref count, index);
                    }
                }
        found = new ReadOnlySpan<int>(_found, 0, count);
        return true;
    }

    private void Add(ref int count, int index)
    {
        if (count == _found.Length) Array.Resize(ref _found, count * 2);
        _found[count++] = index;
    }

    private void Grow(int count)
    {
        if (_boxes.Length >= count) return;
        var size = Math.Max(count, _boxes.Length * 2);
        Array.Resize(ref _boxes, size);
        Array.Resize(ref _proxies, size);
        Array.Resize(ref _stamps, size);
    }

    /// <summary>The cells a box spans, false when they are more than <paramref name="most"/> or out of reach.</summary>
    private bool Cells(in TreeBox box, int most, out (int X, int Y, int Z) low, out (int X, int Y, int Z) high)
    {
        low = high = default;
        var lx = box.Min.X * _inverseCell;
        var ly = box.Min.Y * _inverseCell;
        var lz = box.Min.Z * _inverseCell;
        var hx = box.Max.X * _inverseCell;
        var hy = box.Max.Y * _inverseCell;
        var hz = box.Max.Z * _inverseCell;
        // Written so that a NaN fails too.
        if (!(lx >= -FarthestCell && ly >= -FarthestCell && lz >= -FarthestCell && hx <= FarthestCell && hy <= FarthestCell && hz <= FarthestCell)) return false;
        low = ((int)MathF.Floor(lx), (int)MathF.Floor(ly), (int)MathF.Floor(lz));
        high = ((int)MathF.Floor(hx), (int)MathF.Floor(hy), (int)MathF.Floor(hz));
        var span = (long)(high.X - low.X + 1) * (high.Y - low.Y + 1) * (high.Z - low.Z + 1);
        return span > 0 && span <= most;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Hash(int x, int y, int z) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u) ^ ((uint)z * 83492791u)) & _mask;

    /// <summary>The tree's own test: boxes that only touch count as touching.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Touch(in TreeBox box, in JVector low, in JVector high) =>
        !(box.Max.X < low.X || box.Min.X > high.X || box.Max.Y < low.Y || box.Min.Y > high.Y || box.Max.Z < low.Z || box.Min.Z > high.Z);

    private static float Widest(in TreeBox box) =>
        MathF.Max(box.Max.X - box.Min.X, MathF.Max(box.Max.Y - box.Min.Y, box.Max.Z - box.Min.Z));
}
