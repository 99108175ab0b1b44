namespace Engine.Core;

/// <summary>Small dense numbers for component types, so that the instance registry is an array lookup.</summary>
internal static class TypeIds
{
    private static readonly Dictionary<Type, int> Ids = new();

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
