/*
 * Turns elapsed time into poses written straight onto scene objects. AnimationSystem calls Advance
 * for each attached animator; a call either takes a trigger transition, shows a new controller's
 * opening pose, or moves time on and follows a clip's end. Each route finishes in Apply, which
 * finds the object of each track by its path and has ApplyTrack write the sampled value. State and
 * StateTime are the playback position that these steps share, and assigning Controller resets
 * them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Animation;

/// <summary>
/// Plays an animator controller on its object: the first state at start, moving on by triggers (set and reset by name)
/// and clip ends. A disabled animator holds its pose; a new controller plays again from its first state; none plays nothing.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private readonly HashSet<string> _triggers = new();
    /// <summary>
    /// Objects already found by track path, null for a path that led nowhere. A missing path stays
    /// missing until the controller is assigned again, even if such a child appears later.
    /// </summary>
    private readonly Dictionary<string, SceneObject?> _targets = new();

    /// <summary>The controller; assigning one (even the same again) restarts from its first state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _triggers.Clear();
            _targets.Clear();
            State = value?.States.Count > 0 ? value.States[0] : null;
            StateTime = 0;
            // Makes the next Advance show the pose at time 0 before any time is added, so keys at
            // the very start are not skipped.
            _needsApply = State is not null;
        }
    }

    private bool _needsApply;

    /// <summary>The state playing now.</summary>
    public AnimatorState? State { get; private set; }

    /// <summary>Seconds into the current state.</summary>
    public double StateTime { get; private set; }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Whether a trigger is set.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    internal override void Attached() => System<AnimationSystem>().Add(this);

    internal override void Detached() => System<AnimationSystem>().Remove(this);

    internal void Advance(float dt)
    {
        if (_controller is null || State is null || !IsActiveAndEnabled) return;
        // Triggers go before time: the new state is shown at 0 and this frame's dt is not added to
        // it.
        if (TakeTriggerTransition()) { Apply(); return; }
        if (_needsApply) { _needsApply = false; Apply(); return; }
        StateTime += dt;
        var clip = State.Clip;
        if (clip is not null && !clip.Loop && StateTime >= clip.Length)
        {
            var transitions = _controller.Transitions;
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                // Without a trigger, From must name the current state; a null From does not match
                // here, unlike in TakeTriggerTransition.
                if (t.Trigger is null && t.From == State.Name && _controller.Find(t.To) is { } next)
                {
                    // The last keys are written before leaving, as the next clip may not drive the
                    // same properties. With length 1, time 0.98 and dt 0.05, the pose at 1 is
                    // applied and the next state starts at 0, dropping the extra 0.03.
                    Apply(clip.Length);
                    Enter(next);
                    break;
                }
            }
        }
        Apply();
    }

    /// <summary>
    /// Takes at most one transition, the first in list order that fits. Its trigger is used up;
    /// triggers that lead nowhere from this state stay set for later.
    /// </summary>
    private bool TakeTriggerTransition()
    {
        if (_triggers.Count == 0) return false;
        var transitions = _controller!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.Trigger is null || !_triggers.Contains(t.Trigger)) continue;
            // A null From fits any state, the current one included, which then restarts.
            if (t.From is not null && t.From != State!.Name) continue;
            if (_controller.Find(t.To) is not { } next) continue;
            _triggers.Remove(t.Trigger);
            Enter(next);
            return true;
        }
        return false;
    }

    private void Enter(AnimatorState next)
    {
        State = next;
        StateTime = 0;
    }

    private void Apply() => Apply(StateTime);

    private void Apply(double time)
    {
        var clip = State?.Clip;
        if (clip is null) return;
        // A loop of length 2 at time 5 samples 1. A zero-length loop takes the other branch, since
        // a remainder by zero would be NaN.
        double t = clip.Loop && clip.Length > 0 ? time % clip.Length : Math.Min(time, clip.Length);
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = Target(track.Path);
            if (target is null) continue;
            ApplyTrack(track, target, t);
        }
    }

    private SceneObject? Target(string path)
    {
        if (path.Length == 0) return Owner;
        // A destroyed object is looked up afresh; a cached null is returned as it is.
        if (_targets.TryGetValue(path, out var cached) && cached is not { IsDestroyed: true }) return cached;
        SceneObject? o = Owner;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in o!.Children)
                if (c.Name == part) { next = c; break; }
            o = next;
            if (o is null) break;
        }
        _targets[path] = o;
        return o;
    }

    /// <summary>
    /// Expects keys in ascending time, as nothing here sorts them, and at least one, which
    /// AnimationClip.Add ensures.
    /// </summary>
    private static void ApplyTrack(AnimationTrack track, SceneObject target, double t)
    {
        var keys = track.Keys;
        int i = 0;
        while (i + 1 < keys.Length && keys[i + 1].Time <= t) i++;
        var a = keys[i];
        Vector4 v = a.Value;
        bool stepped = track.Property is AnimatedProperty.Active or AnimatedProperty.Sprite;
        // Before the first key and after the last, the nearest key's value holds. Otherwise the
        // search has left b later than t, so the divisor is positive: keys at 1 and 3 with t 1.5
        // give f 0.25.
        if (!stepped && i + 1 < keys.Length && t > a.Time)
        {
            var b = keys[i + 1];
            float f = (float)((t - a.Time) / (b.Time - a.Time));
            v = Vector4.Lerp(a.Value, b.Value, f);
        }
        switch (track.Property)
        {
            case AnimatedProperty.LocalPosition: target.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.LocalRotation: target.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.LocalScale: target.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.Active: target.SetActive(v.X >= 0.5f); break;
            case AnimatedProperty.Sprite:
                // The sprite comes from the key itself, as the vector cannot carry it. A UiImage
                // wins over a SpriteRenderer on the same object.
                if (target.GetComponent<UiImage>() is { } img) img.Sprite = a.Sprite;
                else if (target.GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = a.Sprite;
                break;
            case AnimatedProperty.Tint:
                var col = new Color(v.X, v.Y, v.Z, v.W);
                if (target.GetComponent<UiImage>() is { } img2) img2.Color = col;
                else if (target.GetComponent<SpriteRenderer>() is { } sr2) sr2.Color = col;
                break;
        }
    }
}
