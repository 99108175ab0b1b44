using Engine.Core;
using Game.Feedback;
using Game.Pieces;

namespace Game.Levels.Level15;

/// <summary>
/// A missing part of the snowman (its hat, its carrot nose): dropped near its <see cref="DragToTargetPiece.Target"/>, it
/// fits only when its slot <see cref="parrentobj"/> is empty and bears the piece's own name, and then becomes the slot's
/// child. Placements are counted in the store; the second shows the smile, hides both dashed outlines, celebrates and
/// clears the level, and from then on no piece answers.
/// </summary>
public sealed class ObjMove19 : DragToTargetPiece
{
    /// <summary>Store key counting the parts placed in this visit.</summary>
    public const string CountKey = "Level19obj";
    private const int PartsNeeded = 2;

    /// <summary>The piece's slot: it takes the piece only while empty, and only a piece of its own name.</summary>
    public SceneObject? parrentobj;
    /// <summary>Shown when both parts are in place.</summary>
    public SceneObject? DoneCarret;
    /// <summary>The dashed outlines of the missing parts, hidden when both are in place.</summary>
    public SceneObject? CC;
    public SceneObject? LL;
    public SceneObject? Confiti1;
    public SceneObject? Confiti2;

    protected override void ResetForScene()
    {
        Celebration.Hide(Confiti1, Confiti2);
        DoneCarret?.SetActive(false);
        Prefs.SetInt(CountKey, 0);
    }

    protected override bool Frozen => Prefs.GetInt(CountKey) == PartsNeeded;

    protected override bool RaisesOnPress => false;

    protected override bool Accepts(SceneObject target) =>
        IsNear(target) && parrentobj is { ChildCount: 0 } slot && slot.Name == Owner.Name;

    protected override void OnRightDrop()
    {
        Owner.SetParent(parrentobj);
        Cues.RightStep(Runtime);
        int placed = Prefs.GetInt(CountKey) + 1;
        Prefs.SetInt(CountKey, placed);
        Settle();
        if (placed != PartsNeeded) return;
        DoneCarret?.SetActive(true);
        CC?.SetActive(false);
        LL?.SetActive(false);
        DelayedCall(nameof(Levelclear), 0.5);
        DelayedCall(nameof(Levelclear2), 1.5);
    }

    /// <summary>The celebration, half a second after the second part.</summary>
    public void Levelclear() => Celebration.Play(Runtime, Confiti1, Confiti2);
}
