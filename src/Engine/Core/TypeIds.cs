namespace Engine.Core;

/// <summary>Small dense numbers for component types, so that the instance registry is an array lookup.</summary>
internal static class TypeIds
{
    private static readonly Dictionary<Type, int> Ids = new();
    private static readonly Dictionary<Type, int[]> Chains = new();

    /// <summary>
    /// The ids of a component type and of each base type a lookup may name, most derived first: every class up to the
    /// engine's own abstract bases of all components and of all scripts, which no lookup names.
    /// </summary>
    public static int[] Chain(Type type)
    {
        lock (Ids)
        {
            if (Chains.TryGetValue(type, out var chain)) return chain;
            var ids = new List<int>();
            for (var t = type; t is not null && !IsRootOfAll(t); t = t.BaseType) ids.Add(Get(t));
            return Chains[type] = ids.ToArray();
        }
    }

    private static bool IsRootOfAll(Type t) =>
        t == typeof(Component) || t == typeof(ScriptBase) || (t.BaseType == typeof(ScriptBase) && t.Assembly == typeof(ScriptBase).Assembly);

    public static int Get(Type type)
    {
        lock (Ids)
        {
            if (!Ids.TryGetValue(type, out int id))
            {
                id = Ids.Count;
                Ids.Add(type, id);
            }
            return id;
        }
    }
}

/// <summary>The dense id of <typeparamref name="T"/>.</summary>
internal static class TypeId<T>
{
    public static readonly int Value = TypeIds.Get(typeof(T));
}
