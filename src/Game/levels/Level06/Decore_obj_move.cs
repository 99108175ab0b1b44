using Engine.UI;
using Game.Feedback;
using Game.Pieces;

namespace Game.Levels.Level06;

/// <summary>
/// A school thing packed into the bag; placements are counted by <see cref="Level6"/>. The fourth swaps the open empty bag
/// for the packed one, then <see cref="Level6"/> celebrates and the level clears.
/// </summary>
public sealed class Decore_obj_move : DragToTargetPiece
{
    private const int PiecesNeeded = 4;

    protected override void OnRightDrop()
    {
        Cues.RightStep(Runtime);
        Level6.Level6count++;
        Settle();
        ShowCount(Level6.Level6count, PiecesNeeded);
        if (Level6.Level6count != PiecesNeeded || FindInstance<Level6>() is not { } level) return;
        if (level.BagPack is { } pack)
        {
            pack.SetActive(true);
            if (Owner.Parent is { } parent) pack.SiblingIndex = parent.ChildCount - 1;
        }
        if (level.Emptybag?.GetComponent<UiImage>() is { } emptyImage) emptyImage.Enabled = false;
        DelayedCall(nameof(Levelclear), 0.5);
        DelayedCall(nameof(Levelclear2), 1.5);
    }

    /// <summary>Asks the bag level for its celebration.</summary>
    public void Levelclear() => FindInstance<Level6>()?.OnLevelcearFirst();
}
