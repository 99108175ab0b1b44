using System.Diagnostics.CodeAnalysis;

namespace Engine.Core;

/// <summary>
/// The part of a script that the object model drives: its lifecycle hooks, in the order the <c>Script</c> class documents.
/// Game scripts derive from <c>Engine.Hosting.Script</c>, which adds the pointer and contact hooks and the engine as scripts
/// see it; nothing else derives from this class.
/// </summary>
// Scripts' operations are found by name at run time (delayed calls, button bindings): a trimmed build keeps every
// method of every script class.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class ScriptBase : Component
{
    private protected ScriptBase() { }

    internal bool Created;
    internal bool Started;
    internal bool WasLive;
    internal bool PendingStart;

    /// <summary>Creation step.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>The script became enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>The script stopped being enabled on an active object (also before destruction).</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Scene-start step: once, before the script's first frame.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Per-frame step, while enabled on an active object.</summary>
    protected internal virtual void OnStep() { }

    /// <summary>
    /// Whether the per-frame step still runs while the scene's time is paused (a pause panel, a fade of the music, an
    /// overlay); false for everything that plays the scene. Such a script measures time with the unscaled clock.
    /// </summary>
    protected internal virtual bool RunsWhilePaused => false;

    /// <summary>The object is being destroyed (after <see cref="OnDisable"/>).</summary>
    protected internal virtual void OnDestroyed() { }
}
