namespace Engine.Animation;

/// <summary>The keys of one property of one object, found by a path of child names from the animator's object ("" is the object itself).</summary>
internal sealed record AnimationTrack(string Path, AnimatedProperty Property, Keyframe[] Keys);
