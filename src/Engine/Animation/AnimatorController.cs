namespace Engine.Animation;

/// <summary>A move between states: on a trigger (from a state, or from any state when From is null), or when the From state's clip ends (Trigger null).</summary>
internal sealed record AnimatorTransition(string? From, string? Trigger, string To);

/// <summary>States with clips and the transitions between them; the first state added is where playing starts.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();

    /// <summary>An empty controller; the first state added is where playing starts.</summary>
    public AnimatorController(string name) => Name = name;

    /// <summary>The controller's name (for logs and tools).</summary>
    public string Name { get; }

    /// <summary>States in the order they were added.</summary>
    internal IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions, tried in the order they were added.</summary>
    internal IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a state.</summary>
    public AnimatorController State(string name, AnimationClip? clip)
    {
        _states.Add(new AnimatorState(name, clip));
        return this;
    }

    /// <summary>From any state to <paramref name="to"/> when a trigger is set.</summary>
    public AnimatorController OnTrigger(string trigger, string to) => Transition(null, trigger, to);

    /// <summary>From one state to another when a trigger is set.</summary>
    public AnimatorController OnTrigger(string from, string trigger, string to) => Transition(from, trigger, to);

    /// <summary>From one state to another when its clip has played to its end.</summary>
    public AnimatorController OnEnd(string from, string to) => Transition(from, null, to);

    private AnimatorController Transition(string? from, string? trigger, string to)
    {
        _transitions.Add(new AnimatorTransition(from, trigger, to));
        return this;
    }

    internal AnimatorState? Find(string name) => _states.Find(s => s.Name == name);
}
