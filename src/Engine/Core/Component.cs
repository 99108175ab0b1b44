namespace Engine.Core;

/// <summary>A part attached to a <see cref="SceneObject"/>: a sprite, a collider, a script… Each has its own enabled flag.</summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The objects, lifecycle and subsystems the owner lives among.</summary>
    internal SceneGraph Graph => Owner.Graph;

    /// <summary>The owner's subsystem of a type (the physics world for a collider, the UI layer for a canvas…).</summary>
    internal T System<T>() where T : class => Owner.Graph.System<T>();

    /// <summary>The component's own switch; a disabled script gets no per-frame step (its timers and contacts still run).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            bool wasLive = IsActiveAndEnabled;
            _enabled = value;
            if (Owner is not null && !Owner.IsDestroyed) Owner.Graph.Lifecycle.OnLiveChanged(this, wasLive);
        }
    }

    /// <summary>Enabled, attached to a live object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Removed && Owner is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>Set once the component was taken off its object: it is never live again and gets no further hook.</summary>
    internal bool Removed;

    /// <summary>
    /// Set just before the component detaches (removed, or its object destroyed): from then on it is out of every lookup
    /// and list of the engine, which skip it and drop such entries in bulk rather than searching for each.
    /// </summary>
    internal bool Unlisted;

    /// <summary>Order of attachment across the runtime (ties in drawing order).</summary>
    internal long Sequence;

    /// <summary>Called when the component is attached (before any script hook); built-in parts register with their subsystem here.</summary>
    internal virtual void Attached() { }

    /// <summary>Called when the component is removed or its object destroyed.</summary>
    internal virtual void Detached() { }

    /// <summary>Called when <see cref="IsActiveAndEnabled"/> changes.</summary>
    internal virtual void LiveChanged(bool live) { }

    /// <summary>The component's class and its object's name, as logs show them.</summary>
    public override string ToString() => $"{GetType().Name} on '{Owner?.Name}'";
}
