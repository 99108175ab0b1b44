namespace Engine.Core;

/// <summary>
/// Components in the order they joined, with removal in amortised constant time: a component that left (its
/// <see cref="Component.Unlisted"/> flag is set) stays in its place, skipped by readers, until such leftovers make up half
/// the list and one pass drops them all. So a scene of thousands of objects unloads in time linear in their number.
/// </summary>
internal sealed class ComponentRoster
{
    private static readonly Predicate<Component> HasLeft = static c => c.Unlisted;

    private readonly List<Component> _items = new();
    private int _left;

    /// <summary>Entries, those that left included (readers skip them).</summary>
    public int Count => _items.Count;

    /// <summary>The entry at a position; it may be one that left.</summary>
    public Component this[int index] => _items[index];

    /// <summary>Appends a component.</summary>
    public void Add(Component c) => _items.Add(c);

    /// <summary>Notes that a component of the roster left; call once its <see cref="Component.Unlisted"/> flag is set.</summary>
    public void Remove(Component c)
    {
        System.Diagnostics.Debug.Assert(c.Unlisted, "a component leaves a roster only once it is unlisted");
        if (++_left * 2 < _items.Count) return;
        _items.RemoveAll(HasLeft);
        _left = 0;
    }

    /// <summary>Every entry in order, those that left included.</summary>
    public List<Component>.Enumerator GetEnumerator() => _items.GetEnumerator();
}
