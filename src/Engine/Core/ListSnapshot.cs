using System.Buffers;

namespace Engine.Core;

/// <summary>
/// A list's items as they were when an event began, in a pooled array: hooks run over it may add or remove items of
/// the list (components, animators, children) without making the walk skip or repeat one. Dispose it after the walk.
/// </summary>
internal ref struct ListSnapshot<T> where T : class
{
    private T[] _items;
    private int _count;

    public ListSnapshot(List<T> list)
    {
        _count = list.Count;
        _items = _count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(_count);
        list.CopyTo(_items);
    }

    public readonly ReadOnlySpan<T> Items => _items.AsSpan(0, _count);

    public void Dispose()
    {
        if (_count == 0) return;
        // cleared so the pool keeps nothing alive
        Array.Clear(_items, 0, _count);
        ArrayPool<T>.Shared.Return(_items);
        _items = Array.Empty<T>();
        _count = 0;
    }
}
