namespace Engine.Animation;

/// <summary>A state of an animator controller: a name and the clip it plays (none: holds the pose).</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip);
