using Engine.Logging;

namespace Engine.Hosting;

/// <summary>The scene list (by index and by name), the loaded scene, and loads requested for the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly Log _log;
    private readonly List<SceneDefinition> _scenes = new();
    private int? _requested;

    internal SceneManager(Log log) => _log = log;

    /// <summary>Index of the scene now loaded; -1 before the first load.</summary>
    public int CurrentIndex { get; private set; } = -1;

    /// <summary>Name of the scene now loaded.</summary>
    public string CurrentName => CurrentIndex >= 0 ? _scenes[CurrentIndex].Name : "";

    /// <summary>Number of scenes in the list.</summary>
    public int Count => _scenes.Count;

    /// <summary>Appends a scene to the list; its index is its position.</summary>
    public void Add(SceneDefinition scene)
    {
        if (IndexOf(scene.Name) >= 0) throw new ArgumentException($"a scene named '{scene.Name}' is already in the list");
        _scenes.Add(scene);
    }

    /// <summary>The scene at an index.</summary>
    public SceneDefinition this[int index] => _scenes[index];

    /// <summary>The index of a scene by name, or -1.</summary>
    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    /// <summary>Where a request for a scene that does not exist goes instead (logged as an error); null ignores such requests.</summary>
    public int? FallbackIndex { get; set; } = 0;

    /// <summary>Asks for a scene by index; it replaces the current scene at the end of this frame.</summary>
    public void Load(int index)
    {
        if (index < 0 || index >= _scenes.Count)
        {
            Fallback($"there is no scene with index {index}");
            return;
        }
        _requested = index;
    }

    /// <summary>Asks for a scene by name; it replaces the current scene at the end of this frame.</summary>
    public void Load(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Fallback($"there is no scene named '{name}'");
            return;
        }
        _requested = index;
    }

    private void Fallback(string problem)
    {
        if (FallbackIndex is int f && f >= 0 && f < _scenes.Count)
        {
            _log.Error($"{problem}; loading '{_scenes[f].Name}' instead");
            _requested = f;
        }
        else _log.Error($"{problem}; the request is ignored");
    }

    internal int? TakeRequest()
    {
        var r = _requested;
        _requested = null;
        return r;
    }

    internal void MarkLoaded(int index) => CurrentIndex = index;
}
