namespace Engine.Services;

/// <summary>A system motion setting set by hand (headless runs, systems that have none).</summary>
public sealed class FixedMotionPreference : IMotionPreference
{
    /// <summary>A setting starting as given (null: the system says nothing).</summary>
    public FixedMotionPreference(bool? reducedMotion = null) => ReducedMotion = reducedMotion;

    /// <summary>May be changed at any time; scripts see it at their next read.</summary>
    public bool? ReducedMotion { get; set; }
}
