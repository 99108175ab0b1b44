using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Game.Pieces;

/// <summary>
/// The one-finger drag every movable piece shares: at the press it takes the piece's screen depth and the grab offset, so
/// the piece neither jumps under the finger nor changes depth; while held it follows the pointer with that offset, with no
/// smoothing and no bounds. Subclasses decide when to call <see cref="Grab"/> and <see cref="Follow"/> (free clouds use
/// only these; target pieces add the drop test and the glide, see <see cref="DragToTargetPiece"/>; a rotating piece grabs
/// and turns by <see cref="PointerWorld"/> instead of following).
/// </summary>
public abstract class DragPiece : Script
{
    /// <summary>The piece projected to the screen at the press; only its depth (z) is used afterwards.</summary>
    public Vector3 screenPoint;

    /// <summary>Piece position minus the world point under the pointer at the press.</summary>
    public Vector3 offset;

    /// <summary>Press: remembers the screen depth and the grab offset.</summary>
    protected void Grab()
    {
        screenPoint = Runtime.Camera.WorldToScreen(Owner.Position);
        offset = Owner.Position - PointerWorld();
    }

    /// <summary>Drag: puts the piece under the pointer, keeping its depth and grab offset.</summary>
    protected void Follow() => Owner.Position = PointerWorld() + offset;

    /// <summary>Makes the piece its parent's last child, so the UI draws it above its siblings; a root piece stays where it is.</summary>
    protected void RaiseAboveSiblings()
    {
        if (Owner.Parent is { } parent) Owner.SiblingIndex = parent.ChildCount - 1;
    }

    /// <summary>The world point under the pointer, at the depth taken by the last <see cref="Grab"/>.</summary>
    protected Vector3 PointerWorld()
    {
        var p = Runtime.Pointer.Position;
        return Runtime.Camera.ScreenToWorld(new Vector3(p.X, p.Y, screenPoint.Z));
    }
}
