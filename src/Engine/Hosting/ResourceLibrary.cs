using Engine.Core;

namespace Engine.Hosting;

/// <summary>Named resources: builders of object trees that scripts copy at run time (a ball, a shatter effect…).</summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, Func<Runtime, SceneObject>> _builders = new();

    /// <summary>Registers (or replaces) the builder of a named resource; it returns the root of the new tree.</summary>
    public void Register(string name, Func<Runtime, SceneObject> build) => _builders[name] = build;

    internal Func<Runtime, SceneObject>? Get(string name) => _builders.GetValueOrDefault(name);
}
