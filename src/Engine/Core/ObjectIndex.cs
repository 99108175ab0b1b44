namespace Engine.Core;

/// <summary>The live objects of the runtime: roots in order, and indexes by name and by tag that follow renames at once.</summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byName = new();
    private readonly Dictionary<string, List<SceneObject>> _byTag = new();

    public readonly List<SceneObject> RootList = new();
    public readonly InstanceRegistry Instances = new();

    public void Added(SceneObject o)
    {
        Bucket(_byName, o.Name).Add(o);
        Bucket(_byTag, o.Tag).Add(o);
    }

    public void Removed(SceneObject o)
    {
        if (_byName.TryGetValue(o.Name, out var n)) n.Remove(o);
        if (_byTag.TryGetValue(o.Tag, out var t)) t.Remove(o);
    }

    public void Renamed(SceneObject o, string old)
    {
        if (_byName.TryGetValue(old, out var list)) list.Remove(o);
        Bucket(_byName, o.Name).Add(o);
    }

    public void Retagged(SceneObject o, string old)
    {
        if (_byTag.TryGetValue(old, out var list)) list.Remove(o);
        Bucket(_byTag, o.Tag).Add(o);
    }

    public SceneObject? FindByName(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        foreach (var o in list)
            if (o.ActiveInHierarchy) return o;
        return null;
    }

    public SceneObject[] FindAllByTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list) || list.Count == 0) return Array.Empty<SceneObject>();
        int n = 0;
        foreach (var o in list) if (o.ActiveInHierarchy) n++;
        var result = new SceneObject[n];
        int i = 0;
        foreach (var o in list) if (o.ActiveInHierarchy) result[i++] = o;
        return result;
    }

    private static List<SceneObject> Bucket(Dictionary<string, List<SceneObject>> d, string key)
    {
        if (!d.TryGetValue(key, out var list)) d[key] = list = new List<SceneObject>();
        return list;
    }
}
