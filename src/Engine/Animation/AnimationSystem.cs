using Engine.Core;

namespace Engine.Animation;

/// <summary>Advances every animator once per frame, after the scripts' steps and timers.</summary>
internal sealed class AnimationSystem
{
    private readonly List<Animator> _animators = new();

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animator a) => _animators.Remove(a);

    internal void Advance(float dt)
    {
        // an animator's keys may switch objects whose scripts add or remove animators; a removed one is not live
        using var animators = new ListSnapshot<Animator>(_animators);
        foreach (var a in animators.Items) a.Advance(dt);
    }
}
