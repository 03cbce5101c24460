using System.Collections;

namespace Vorlapine.Services.Shared;

/// <summary>
/// The most recent items of a record that would otherwise grow for the life of the process; the oldest drop out.
/// Not thread-safe: the owner guards it.
/// </summary>
internal sealed class RecentItems<T>(int capacity) : IReadOnlyList<T>
{
    private readonly T[] _items = capacity > 0
        ? new T[capacity]
        : throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "Keep at least one item.");
    private int _start;

    public int Count { get; private set; }

    /// <summary>Items added since creation, dropped ones included.</summary>
    public long Total { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Only {Count} item(s) are kept.");
            return _items[(_start + index) % _items.Length];
        }
    }

    public void Add(T item)
    {
        Total++;
        if (Count < _items.Length)
        {
            _items[(_start + Count++) % _items.Length] = item;
            return;
        }
        _items[_start] = item;
        _start = (_start + 1) % _items.Length;
    }

    public T[] ToArray()
    {
        var copy = new T[Count];
        for (var i = 0; i < Count; i++) copy[i] = this[i];
        return copy;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
