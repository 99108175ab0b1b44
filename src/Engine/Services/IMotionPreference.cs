namespace Engine.Services;

/// <summary>The system's accessibility setting for motion, where the desktop has one.</summary>
public interface IMotionPreference
{
    /// <summary>True when the system asks apps to reduce motion, false when it allows full motion, null when it does not say (or is not known yet).</summary>
    bool? ReducedMotion { get; }
}
