namespace Engine.Core;

/// <summary>
/// The live objects of the runtime: roots in order, and indexes by name and by tag that follow renames at once. Each
/// object holds its own node in its name and tag lists, so leaving one costs the same however many share the name.
/// </summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, LinkedList<SceneObject>> _byName = new();
    private readonly Dictionary<string, LinkedList<SceneObject>> _byTag = new();

    public readonly List<SceneObject> RootList = new();
    public readonly InstanceRegistry Instances = new();

    public void Added(SceneObject o)
    {
        Bucket(_byName, o.Name).AddLast(o.NameNode);
        Bucket(_byTag, o.Tag).AddLast(o.TagNode);
    }

    public static void Removed(SceneObject o)
    {
        o.NameNode.List?.Remove(o.NameNode);
        o.TagNode.List?.Remove(o.TagNode);
    }

    public void Renamed(SceneObject o)
    {
        o.NameNode.List?.Remove(o.NameNode);
        Bucket(_byName, o.Name).AddLast(o.NameNode);
    }

    public void Retagged(SceneObject o)
    {
        o.TagNode.List?.Remove(o.TagNode);
        Bucket(_byTag, o.Tag).AddLast(o.TagNode);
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

    private static LinkedList<SceneObject> Bucket(Dictionary<string, LinkedList<SceneObject>> d, string key)
    {
        if (!d.TryGetValue(key, out var list)) d[key] = list = new LinkedList<SceneObject>();
        return list;
    }
}
