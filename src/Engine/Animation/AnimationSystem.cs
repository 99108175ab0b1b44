namespace Engine.Animation;

/// <summary>Advances every animator once per frame, after the scripts' steps and timers.</summary>
public sealed class AnimationSystem
{
    private readonly List<Animator> _animators = new();

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animator a) => _animators.Remove(a);

    internal void Advance(float dt)
    {
        for (int i = 0; i < _animators.Count; i++) _animators[i].Advance(dt);
    }
}
