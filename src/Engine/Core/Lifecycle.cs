using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Runs the script hooks in the documented order (see <c>Engine.Hosting.Script</c>): creation (deferred to the end of a scene or
/// copy being built), enable/disable, the pending scene-start steps and the per-frame steps; and destroys objects.
/// </summary>
internal sealed class Lifecycle
{
    private readonly SceneGraph _graph;
    private readonly Stack<List<ScriptBase>> _buildScopes = new();
    private readonly Stack<List<Action>> _afterBuild = new();
    private readonly List<ScriptBase> _pendingStart = new();
    private readonly List<ScriptBase> _stepping = new();
    private readonly List<ScriptBase> _startBatch = new();
    private readonly List<SceneObject> _dying = new();
    private readonly HashSet<List<SceneObject>> _shrinking = new(ReferenceEqualityComparer.Instance);
    private bool _steppingDirty;
    private static readonly Dictionary<Type, bool> HasStepCache = new();

    public Lifecycle(SceneGraph graph) => _graph = graph;

    /// <summary>Called when a script was removed or its object destroyed (the scheduler drops its calls in bulk later).</summary>
    public Action? ScriptGone;

    // ---- creation ----

    /// <summary>Defers creation steps until <see cref="EndBuild"/>, so scene data is filled in before they run.</summary>
    public void BeginBuild()
    {
        _buildScopes.Push(new List<ScriptBase>());
        _afterBuild.Push(new List<Action>());
    }

    /// <summary>Runs the creation steps queued since the matching <see cref="BeginBuild"/>, in creation order, then the after-build actions.</summary>
    public void EndBuild()
    {
        var queued = _buildScopes.Pop();
        var after = _afterBuild.Pop();
        foreach (var s in queued) RunCreate(s);
        foreach (var a in after) a();
    }

    /// <summary>True while a scene or a copy is being built.</summary>
    public bool Building => _buildScopes.Count > 0;

    /// <summary>Runs an action once the current build's creation steps have run (at once when not building).</summary>
    public void AfterBuild(Action action)
    {
        if (_afterBuild.Count > 0) _afterBuild.Peek().Add(action);
        else action();
    }

    public void ObjectCreated(SceneObject o)
    {
        _graph.Objects.RootList.Add(o);
        _graph.Objects.Added(o);
    }

    private long _componentSequence;

    public void ComponentAdded(Component c)
    {
        c.Sequence = ++_componentSequence;
        _graph.Objects.Instances.Add(c);
        c.Attached();
        if (c is ScriptBase s)
        {
            if (HasStep(s)) _stepping.Add(s);
            if (_buildScopes.Count > 0) _buildScopes.Peek().Add(s);
            else RunCreate(s);
        }
        else if (c.IsActiveAndEnabled)
        {
            c.LiveChanged(true);
        }
    }

    private void RunCreate(ScriptBase s)
    {
        if (s.Created || s.Owner is null || s.Owner.IsDestroyed) return;
        s.Created = true;
        Guard(s, "creation", static x => x.OnCreate());
        if (s.Owner.IsDestroyed) return;
        if (s.IsActiveAndEnabled) BecameLive(s);
    }

    private void BecameLive(ScriptBase s)
    {
        s.WasLive = true;
        Guard(s, "enable", static x => x.OnEnable());
        if (s.Started || s.PendingStart) return;
        s.PendingStart = true;
        _pendingStart.Add(s);
    }

    private void BecameDead(ScriptBase s)
    {
        s.WasLive = false;
        Guard(s, "disable", static x => x.OnDisable());
    }

    /// <summary>Reacts to an enabled flag change.</summary>
    public void OnLiveChanged(Component c, bool wasLive)
    {
        bool live = c.IsActiveAndEnabled;
        if (live == wasLive) return;
        if (c is ScriptBase s)
        {
            if (!s.Created) return;
            if (live) BecameLive(s); else BecameDead(s);
        }
        else c.LiveChanged(live);
    }

    public void ChangeActive(SceneObject o, bool active)
    {
        bool was = o.ActiveInHierarchy;
        o.SetActiveFlag(active);
        HierarchyActiveChanged(o, was);
    }

    /// <summary>After the object's effective active state may have changed: every component below follows.</summary>
    public void HierarchyActiveChanged(SceneObject o, bool wasActive)
    {
        if (o.ActiveInHierarchy == wasActive) return;
        Propagate(o);
    }

    private void Propagate(SceneObject o)
    {
        using (var components = new ListSnapshot<Component>(o.ComponentList))
        {
            foreach (var c in components.Items)
            {
                if (c.Removed) continue; // taken off by an earlier hook of this walk
                if (c is ScriptBase s)
                {
                    if (!s.Created) continue;
                    bool live = s.IsActiveAndEnabled;
                    if (live && !s.WasLive) BecameLive(s);
                    else if (!live && s.WasLive) BecameDead(s);
                }
                else if (c.Enabled) c.LiveChanged(c.IsActiveAndEnabled);
            }
        }
        using var children = new ListSnapshot<SceneObject>(o.ChildList);
        foreach (var child in children.Items)
            if (child.ActiveSelf) Propagate(child);
    }

    public void ComponentRemoving(Component c)
    {
        bool wasLive = c.IsActiveAndEnabled;
        // marked first, so a hook below that removes it again does nothing
        c.Removed = true;
        if (c is ScriptBase s)
        {
            if (s.WasLive) BecameDead(s);
            // skipped where it waits to start, and left in the stepping list until the steps end: a removal from inside a
            // step must not shift the list
            _steppingDirty = true;
            ScriptGone?.Invoke();
        }
        else if (wasLive) c.LiveChanged(false);
        c.Unlisted = true;
        c.Detached();
        _graph.Objects.Instances.Remove(c);
    }

    // ---- per frame ----

    /// <summary>Runs every pending scene-start step (including those of objects created by these steps).</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var s in _startBatch)
            {
                s.PendingStart = false;
                if (s.Started || s.Owner.IsDestroyed) continue;
                if (!s.IsActiveAndEnabled) continue; // runs when it becomes live
                s.Started = true;
                Guard(s, "scene start", static x => x.OnStart());
            }
        }
    }

    /// <summary>Per-frame steps of started, enabled scripts on active objects, in creation order; while paused only of those that run paused.</summary>
    public void RunSteps(bool paused)
    {
        int count = _stepping.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _stepping[i];
            if (!s.Started || s.Owner.IsDestroyed || !s.IsActiveAndEnabled) continue;
            if (paused && !s.RunsWhilePaused) continue;
            Guard(s, "frame step", static x => x.OnStep());
        }
        if (_steppingDirty)
        {
            _stepping.RemoveAll(IsGone);
            _steppingDirty = false;
        }
    }

    // ---- destruction ----

    /// <summary>Destroys an object and its subtree now: hooks run, it leaves every lookup; it leaves its parent at the end of the frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed) return;
        MarkDestroyed(o);
        o.LeavingTree = true;
        _dying.Add(o);
        _steppingDirty = true;
    }

    private void MarkDestroyed(SceneObject o)
    {
        using (var children = new ListSnapshot<SceneObject>(o.ChildList))
            foreach (var child in children.Items) MarkDestroyed(child);
        using var components = new ListSnapshot<Component>(o.ComponentList);
        foreach (var c in components.Items)
        {
            if (c.Removed) continue; // taken off by an earlier hook of this walk
            if (c is ScriptBase s)
            {
                if (s.WasLive) BecameDead(s);
                Guard(s, "destroy", static x => x.OnDestroyed());
                ScriptGone?.Invoke();
            }
            else if (c.IsActiveAndEnabled) c.LiveChanged(false);
            c.Unlisted = true;
            c.Detached();
            _graph.Objects.Instances.Remove(c);
        }
        ObjectIndex.Removed(o);
        o.IsDestroyed = true;
    }

    /// <summary>Takes destroyed objects out of the tree (the deferred part of destruction).</summary>
    public void FinishDestruction()
    {
        if (_dying.Count == 0) return;
        // one pass over each sibling list that lost objects, not one search per object
        foreach (var o in _dying) _shrinking.Add(o.SiblingListForDestroy);
        foreach (var list in _shrinking) list.RemoveAll(IsLeaving);
        _shrinking.Clear();
        foreach (var o in _dying) o.DetachedForDestroy();
        _dying.Clear();
        _stepping.RemoveAll(IsGone);
        _steppingDirty = false;
    }

    // ---- safety ----

    /// <summary>
    /// Runs a hook; an exception is logged with its object and the game goes on (false then). Every delivery to a
    /// script goes through here or through the overload with an argument: lifecycle hooks, pointer and drag events,
    /// contacts, delayed calls, routine steps and button bindings.
    /// </summary>
    public bool Guard(ScriptBase s, string what, Action<ScriptBase> hook)
    {
        try { hook(s); return true; }
        catch (Exception e) { _graph.ReportScriptError(s, what, e); return false; }
    }

    /// <summary>Runs a hook with an argument (a contact, a drag event, a routine) under the same guard.</summary>
    public bool Guard<TArg>(ScriptBase s, string what, TArg argument, Action<ScriptBase, TArg> hook)
    {
        try { hook(s, argument); return true; }
        catch (Exception e) { _graph.ReportScriptError(s, what, e); return false; }
    }

    private static readonly Predicate<ScriptBase> IsGone = static s => s.Removed || s.Owner.IsDestroyed;
    private static readonly Predicate<SceneObject> IsLeaving = static o => o.LeavingTree;

    private static bool HasStep(ScriptBase s)
    {
        var t = s.GetType();
        lock (HasStepCache)
        {
            if (!HasStepCache.TryGetValue(t, out bool has))
            {
                var m = t.GetMethod(nameof(ScriptBase.OnStep), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
                has = m is not null && m.DeclaringType != typeof(ScriptBase);
                HasStepCache[t] = has;
            }
            return has;
        }
    }
}
