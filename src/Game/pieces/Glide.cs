using System.Numerics;

namespace Game.Pieces;

/// <summary>The game's one way of moving toward a point: a straight step, no easing, no overshoot.</summary>
public static class Glide
{
    /// <summary>A step of at most <paramref name="maxStep"/> from <paramref name="from"/> toward <paramref name="to"/>, landing exactly on it when nearer.</summary>
    public static Vector3 Toward(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }
}
