using Engine.Logging;

namespace Engine.Core;

/// <summary>
/// The objects of one runtime, their indexes and the lifecycle that runs their hooks. The subsystems built over the core
/// (physics, UI, audio…) register themselves here when the runtime composes them, so a component reaches its own subsystem
/// through its object while the core knows none of them.
/// </summary>
internal sealed class SceneGraph
{
    private object?[] _systems = new object?[16];

    public SceneGraph(Log log, object host)
    {
        Log = log;
        Host = host;
        Objects = new ObjectIndex();
        Lifecycle = new Lifecycle(this);
    }

    /// <summary>The platform log.</summary>
    public Log Log { get; }

    /// <summary>Root objects, lookups by name, tag and class.</summary>
    public ObjectIndex Objects { get; }

    /// <summary>Creation, enable, start, step and destruction of every object and component.</summary>
    public Lifecycle Lifecycle { get; }

    /// <summary>The runtime that composed this graph, as the top layer sees it (the core never looks inside).</summary>
    public object Host { get; }

    /// <summary>Called after an object moved under another parent (the physics world rebuilds the bodies it carries).</summary>
    public Action<SceneObject>? ParentChanged;

    /// <summary>Makes a subsystem reachable from every component of this graph.</summary>
    public void Register<T>(T system) where T : class
    {
        int id = SystemId<T>.Value;
        if (id >= _systems.Length) Array.Resize(ref _systems, Math.Max(id + 1, _systems.Length * 2));
        _systems[id] = system;
    }

    /// <summary>The registered subsystem of a type (registered when the runtime was composed).</summary>
    public T System<T>() where T : class => global::System.Runtime.CompilerServices.Unsafe.As<T>(_systems[SystemId<T>.Value])!;

    /// <summary>Logs a failed hook with its script and object (what an operation called by name threw, not the reflection's wrapper); the game goes on.</summary>
    public void ReportScriptError(ScriptBase s, string what, Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        string obj = s.Owner is null ? "?" : s.Owner.Name;
        Log.Error($"{s.GetType().Name} on '{obj}' failed in {what}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    private static int _nextSystemId;

    private static class SystemId<T>
    {
        public static readonly int Value = Interlocked.Increment(ref _nextSystemId) - 1;
    }
}
