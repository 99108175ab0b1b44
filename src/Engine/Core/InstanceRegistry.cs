namespace Engine.Core;

/// <summary>Live components by type (and by each base type), kept as components come and go, for O(1) single-instance lookups.</summary>
internal sealed class InstanceRegistry
{
    private ComponentRoster?[] _byType = new ComponentRoster?[64];

    public void Add(Component component)
    {
        foreach (int id in TypeIds.Chain(component.GetType())) Slot(id).Add(component);
    }

    /// <summary>Takes a component out of every lookup; its <see cref="Component.Unlisted"/> flag is already set.</summary>
    public void Remove(Component component)
    {
        foreach (int id in TypeIds.Chain(component.GetType())) Slot(id).Remove(component);
    }

    /// <summary>The first live instance of T on an object active in the hierarchy, or null.</summary>
    public T? Find<T>() where T : Component
    {
        int id = TypeId<T>.Value;
        if (id >= _byType.Length) return null;
        var slot = _byType[id];
        if (slot is null) return null;
        for (int i = 0; i < slot.Count; i++)
        {
            var c = slot[i];
            // the slot of T holds only components of T or a subclass, so the checked cast is not needed
            if (!c.Unlisted && c.Owner.ActiveInHierarchy) return System.Runtime.CompilerServices.Unsafe.As<T>(c);
        }
        return null;
    }

    /// <summary>Every live instance of T, active or not, in creation order (a copy).</summary>
    public List<T> FindAll<T>() where T : Component
    {
        int id = TypeId<T>.Value;
        var result = new List<T>();
        if (id < _byType.Length && _byType[id] is { } slot)
            foreach (var c in slot)
                if (!c.Unlisted) result.Add((T)c);
        return result;
    }

    private ComponentRoster Slot(int id)
    {
        if (id >= _byType.Length) Array.Resize(ref _byType, Math.Max(id + 1, _byType.Length * 2));
        return _byType[id] ??= new ComponentRoster();
    }
}
