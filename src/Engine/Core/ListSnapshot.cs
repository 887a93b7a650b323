using System.Buffers;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// A copy of a list in a pooled array, so callbacks may add to or remove from the list while the
/// caller walks the copy, without a new array each time (the loop calls this every frame).
/// Dispose it (a <c>using</c>) to give the array back.
/// </summary>
public readonly struct ListSnapshot<T> : IDisposable where T : class
{
    private readonly T[]? _items;

    public ListSnapshot(List<T> source)
    {
        Count = source.Count;
        if (Count == 0) { _items = null; return; }
        _items = ArrayPool<T>.Shared.Rent(Count);
        CollectionsMarshal.AsSpan(source).CopyTo(_items);
    }

    public ListSnapshot(IReadOnlyList<T> source)
    {
        Count = source.Count;
        if (Count == 0) { _items = null; return; }
        _items = ArrayPool<T>.Shared.Rent(Count);
        for (var i = 0; i < Count; i++) _items[i] = source[i];
    }

    public int Count { get; }
    public ReadOnlySpan<T> Items => _items is null ? ReadOnlySpan<T>.Empty : new ReadOnlySpan<T>(_items, 0, Count);

    public void Dispose()
    {
        if (_items is null) return;
        Array.Clear(_items, 0, Count); // the pool must not keep our objects alive
        ArrayPool<T>.Shared.Return(_items);
    }
}
