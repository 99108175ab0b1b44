using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>A timed set of tracks; its length is the last key's time.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();

    /// <summary>A clip without tracks; add them with the track methods.</summary>
    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    /// <summary>The clip's name (for logs and tools).</summary>
    public string Name { get; }

    /// <summary>A looping clip starts again at its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>The tracks in the order they were added.</summary>
    internal IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Seconds, the latest key of any track.</summary>
    public double Length { get; private set; }

    /// <summary>Adds a track.</summary>
    internal AnimationClip Add(AnimationTrack track)
    {
        if (track.Keys.Length == 0) throw new ArgumentException("a track needs at least one key");
        _tracks.Add(track);
        Length = Math.Max(Length, track.Keys[^1].Time);
        return this;
    }

    /// <summary>Adds a local-position track.</summary>
    public AnimationClip Position(string path, params (double Time, Vector3 Value)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalPosition, keys.Select(k => new Keyframe(k.Time, new Vector4(k.Value, 0))).ToArray()));

    /// <summary>Adds a z-rotation track (degrees).</summary>
    public AnimationClip RotationZ(string path, params (double Time, float Degrees)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalRotation, keys.Select(k => new Keyframe(k.Time, new Vector4(0, 0, k.Degrees, 0))).ToArray()));

    /// <summary>Adds a uniform-scale track (z stays 1).</summary>
    public AnimationClip Scale(string path, params (double Time, float Scale)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalScale, keys.Select(k => new Keyframe(k.Time, new Vector4(k.Scale, k.Scale, 1, 0))).ToArray()));

    /// <summary>Adds an active-flag track.</summary>
    public AnimationClip Active(string path, params (double Time, bool Active)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.Active, keys.Select(k => new Keyframe(k.Time, new Vector4(k.Active ? 1 : 0, 0, 0, 0))).ToArray()));

    /// <summary>Adds a sprite track.</summary>
    public AnimationClip Sprites(string path, params (double Time, Sprite Sprite)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.Sprite, keys.Select(k => new Keyframe(k.Time, Vector4.Zero, k.Sprite)).ToArray()));

    /// <summary>Adds a tint track.</summary>
    public AnimationClip Tint(string path, params (double Time, Color Color)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.Tint, keys.Select(k => new Keyframe(k.Time, new Vector4(k.Color.R, k.Color.G, k.Color.B, k.Color.A))).ToArray()));
}
