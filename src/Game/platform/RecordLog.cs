namespace Game.Platform;

/// <summary>
/// What a platform stand-in was asked, oldest first. By default only the latest <see cref="DesktopLimit"/> entries are
/// kept, in a ring filled without allocating, so a long session stays flat (a banner that never loads asks twice a
/// second); the headless host keeps every entry for its tests.
/// </summary>
public sealed class RecordLog<T> : IReadOnlyList<T>
{
    /// <summary>Entries kept on the desktop.</summary>
    public const int DesktopLimit = 256;

    private T[] _items = new T[DesktopLimit];
    private int _start;
    private bool _bounded = true;

    /// <summary>Entries held now.</summary>
    public int Count { get; private set; }

    /// <summary>The entry at a position, 0 being the oldest held.</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_start + index) % _items.Length];
        }
    }

    /// <summary>Appends an entry, dropping the oldest when the limit is reached.</summary>
    public void Add(T item)
    {
        if (Count == _items.Length)
        {
            if (_bounded)
            {
                _items[_start] = item;
                _start = (_start + 1) % _items.Length;
                return;
            }
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[(_start + Count) % _items.Length] = item;
        Count++;
    }

    /// <summary>Keeps every entry from now on (tests read the whole record).</summary>
    public void KeepAll()
    {
        if (!_bounded) return;
        var all = new T[Math.Max(DesktopLimit, Count * 2)];
        for (int i = 0; i < Count; i++) all[i] = this[i];
        _items = all;
        _start = 0;
        _bounded = false;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
