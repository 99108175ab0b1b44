using System.Numerics;
using Engine.Core;

namespace Game.Pieces;

/// <summary>
/// Where a drop target is drawn, when that is not just its own point: a rectangle in the target's local space (UI units,
/// y up), such as a whole bag around its mouth or a nest's cup below the seat a bird settles on. A drop counts when the
/// piece's centre lies within the reach of this rectangle (see <see cref="DragToTargetPiece.PlaceGap"/>).
/// </summary>
public sealed class DropPlace : Component
{
    /// <summary>The rectangle's middle relative to the target's own point.</summary>
    public Vector2 Centre;

    /// <summary>The rectangle's width and height.</summary>
    public Vector2 Size;

    /// <summary>The point of the rectangle nearest to a point of the target's local space (the point itself when inside).</summary>
    public Vector2 Nearest(Vector2 local)
    {
        var half = Size / 2;
        return Vector2.Clamp(local, Centre - half, Centre + half);
    }
}
